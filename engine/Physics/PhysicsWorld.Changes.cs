using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// What changed since the last step: the colliders the sync looked at, those carried by dynamic bodies, and of
// those the ones whose pose or shape the trigger pass and the pose memory must see.
public sealed partial class PhysicsWorld
{
    // Colliders the sync looked at this step, and those whose pose or shape the step changed (what the trigger pass
    // tests and the pose memory updates).
    private readonly List<Collider> m_Touched = new(256);
    private readonly List<Collider> m_Changed = new(256);

    // Colliders carried by a dynamic body: moved by every step while their body is awake.
    private readonly List<Collider> m_DynamicColliders = new(128);

    /// <summary>True when this step looked at every collider (a body came or went), not only the pending ones.</summary>
    private bool m_FullStep;

    /// <summary>
    /// After the library's step: the colliders whose pose or shape differs from what the last trigger pass saw
    /// (looked at by the sync, or carried by an awake dynamic body). Everything else is where it was.
    /// </summary>
    private void collectChanged()
    {
        m_Changed.Clear();
        int step = StepCount;
        for (int i = 0; i < m_Touched.Count; i++)
        {
            noteIfChanged(m_Touched[i], step);
        }
        for (int i = 0; i < m_DynamicColliders.Count; i++)
        {
            noteIfChanged(m_DynamicColliders[i], step);
        }
    }

    private void noteIfChanged(Collider i_Collider, int i_Step)
    {
        var link = i_Collider.m_Link;
        if (i_Collider.m_ChangedStep == i_Step || link is null || i_Collider.m_RegistryIndex < 0)
        {
            return;
        }
        var body = link.Body;
        bool changed = i_Collider.m_SyncChanged || !i_Collider.m_HasPrevPose || !sameVector(body.Position, i_Collider.m_PrevBodyPosition)
            || !sameRotation(body.Orientation, i_Collider.m_PrevBodyRotation);
        i_Collider.m_SyncChanged = false;
        if (changed)
        {
            i_Collider.m_ChangedStep = i_Step;
            m_Changed.Add(i_Collider);
        }
    }

    private static bool sameVector(JVector i_A, Vector3 i_B) => i_A.X == i_B.X && i_A.Y == i_B.Y && i_A.Z == i_B.Z;

    private static bool sameRotation(JQuaternion i_A, Quaternion i_B) => i_A.X == i_B.X && i_A.Y == i_B.Y && i_A.Z == i_B.Z && i_A.W == i_B.W;

    private void addDynamic(Collider i_Collider)
    {
        if (i_Collider.m_DynamicIndex < 0)
        {
            i_Collider.m_DynamicIndex = m_DynamicColliders.Count;
            m_DynamicColliders.Add(i_Collider);
        }
    }

    private void dropDynamic(Collider i_Collider)
    {
        int index = i_Collider.m_DynamicIndex;
        if (index < 0)
        {
            return;
        }
        int last = m_DynamicColliders.Count - 1;
        var moved = m_DynamicColliders[last];
        m_DynamicColliders[index] = moved;
        moved.m_DynamicIndex = index;
        m_DynamicColliders.RemoveAt(last);
        i_Collider.m_DynamicIndex = -1;
    }
}
