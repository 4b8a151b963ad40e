namespace TX.Engine;

/// <summary>
/// The live colliders, rigid bodies and joints, kept apart from the world so that objects made before the
/// world exists (or between steps) are picked up at its next sync. Removal is lazy: the world lets go of
/// the library bodies at its next sync; until then queries and contacts skip what is no longer live.
/// </summary>
internal static class PhysicsRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<Collider> Colliders = new(256);
        public readonly List<Rigidbody> Bodies = new(64);
        public readonly List<Joint> Joints = new(16);
        public readonly List<Collider> RemovedColliders = new(64);
        public readonly List<Rigidbody> RemovedBodies = new(16);
        public readonly List<Joint> RemovedJoints = new(16);
        public readonly List<Collider> Pending = new(256);
        public int AttachEpoch;
        public int ChangeCount;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    internal static List<Collider> s_Colliders => s_State.Value.Colliders;
    internal static List<Rigidbody> s_Bodies => s_State.Value.Bodies;
    internal static List<Joint> s_Joints => s_State.Value.Joints;
    internal static List<Collider> s_RemovedColliders => s_State.Value.RemovedColliders;
    internal static List<Rigidbody> s_RemovedBodies => s_State.Value.RemovedBodies;
    internal static List<Joint> s_RemovedJoints => s_State.Value.RemovedJoints;

    // Colliders the next sync must look at: new ones, and those whose transform, size or kind changed since the
    // last. The rest (most of a level: ground, walls, resting pieces) cost nothing per step.
    internal static List<Collider> s_Pending => s_State.Value.Pending;

    // Moves whenever a rigid body appears, goes or changes kind, so colliders re-find their body lazily.
    private static int s_AttachEpoch { get => s_State.Value.AttachEpoch; set => s_State.Value.AttachEpoch = value; }

    public static int AttachEpoch => s_AttachEpoch;

    /// <summary>Moves with every membership change, so a query can skip the membership pass when nothing changed.</summary>
    public static int ChangeCount => s_ChangeCount;

    private static int s_ChangeCount { get => s_State.Value.ChangeCount; set => s_State.Value.ChangeCount = value; }

    public static void BumpAttachEpoch()
    {
        s_AttachEpoch++;
        s_ChangeCount++;
    }

    public static void Add(Collider i_Collider)
    {
        if (i_Collider.m_RegistryIndex >= 0)
        {
            return;
        }
        i_Collider.m_RegistryIndex = s_Colliders.Count;
        s_Colliders.Add(i_Collider);
        i_Collider.Transform.m_ColliderCount++;
        s_ChangeCount++;
        MarkPending(i_Collider);
    }

    /// <summary>The next sync looks at this collider (a no-op for one that is not live).</summary>
    public static void MarkPending(Collider i_Collider)
    {
        if (i_Collider.m_Pending || i_Collider.m_RegistryIndex < 0)
        {
            return;
        }
        i_Collider.m_Pending = true;
        s_Pending.Add(i_Collider);
    }

    /// <summary>A transform with live colliders on its object moved (itself or through an ancestor).</summary>
    public static void TransformMoved(Transform i_Transform)
    {
        var components = i_Transform.GameObject.m_Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c)
            {
                MarkPending(c);
            }
        }
    }

    public static void Remove(Collider i_Collider)
    {
        if (removeSwap(s_Colliders, i_Collider, i_Collider.m_RegistryIndex))
        {
            i_Collider.m_RegistryIndex = -1;
            i_Collider.Transform.m_ColliderCount--;
            s_RemovedColliders.Add(i_Collider);
            s_ChangeCount++;
        }
    }

    public static void Add(Rigidbody i_Body)
    {
        if (i_Body.m_RegistryIndex >= 0)
        {
            return;
        }
        i_Body.m_RegistryIndex = s_Bodies.Count;
        s_Bodies.Add(i_Body);
        BumpAttachEpoch();
    }

    public static void Remove(Rigidbody i_Body)
    {
        if (removeSwap(s_Bodies, i_Body, i_Body.m_RegistryIndex))
        {
            i_Body.m_RegistryIndex = -1;
            s_RemovedBodies.Add(i_Body);
            BumpAttachEpoch();
        }
    }

    public static void Add(Joint i_Joint)
    {
        if (i_Joint.m_RegistryIndex >= 0)
        {
            return;
        }
        i_Joint.m_RegistryIndex = s_Joints.Count;
        s_Joints.Add(i_Joint);
    }

    public static void Remove(Joint i_Joint)
    {
        if (removeSwap(s_Joints, i_Joint, i_Joint.m_RegistryIndex))
        {
            i_Joint.m_RegistryIndex = -1;
            s_RemovedJoints.Add(i_Joint);
        }
    }

    /// <summary>Re-finds a collider's rigid body when something that could change it moved.</summary>
    public static void ResolveAttached(Collider i_Collider)
    {
        // Read the pose first: a transform whose pose nobody read does not move its version again.
        var transform = i_Collider.Transform;
        _ = transform.LocalToWorldMatrix;
        int version = transform.Version;
        if (i_Collider.m_AttachedEpoch == s_AttachEpoch && i_Collider.m_AttachedVersion == version)
        {
            return;
        }
        Rigidbody? found = null;
        for (var t = transform; t is not null && found is null; t = t.Parent)
        {
            var components = t.GameObject.m_Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb.m_RegistryIndex >= 0)
                {
                    found = rb;
                    break;
                }
            }
        }
        i_Collider.m_Attached = found;
        i_Collider.m_AttachedEpoch = s_AttachEpoch;
        i_Collider.m_AttachedVersion = version;
    }

    public static void Reset()
    {
        for (int i = 0; i < s_Pending.Count; i++)
        {
            s_Pending[i].m_Pending = false;
        }
        s_Pending.Clear();
        for (int i = 0; i < s_Colliders.Count; i++)
        {
            s_Colliders[i].Transform.m_ColliderCount = 0;
        }
        s_Colliders.Clear();
        s_Bodies.Clear();
        s_Joints.Clear();
        s_RemovedColliders.Clear();
        s_RemovedBodies.Clear();
        s_RemovedJoints.Clear();
        BumpAttachEpoch();
        PhysicsWorld.ClearCurrent();
        Physics.ResetSettings();
    }

    private static bool removeSwap<T>(List<T> i_List, T i_Item, int i_Index) where T : class
    {
        if (i_Index < 0 || i_Index >= i_List.Count || !ReferenceEquals(i_List[i_Index], i_Item))
        {
            return false;
        }
        int last = i_List.Count - 1;
        var moved = i_List[last];
        i_List[i_Index] = moved;
        i_List.RemoveAt(last);
        if (!ReferenceEquals(moved, i_Item))
        {
            setIndex(moved, i_Index);
        }
        return true;
    }

    private static void setIndex(object i_Item, int i_Index)
    {
        switch (i_Item)
        {
            case Collider c:
                c.m_RegistryIndex = i_Index;
                break;
            case Rigidbody r:
                r.m_RegistryIndex = i_Index;
                break;
            case Joint j:
                j.m_RegistryIndex = i_Index;
                break;
        }
    }
}
