using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Library bodies are kept for reuse instead of removed: every ragdoll piece, dropped helmet or loose stave that
// comes alive in a fight would otherwise be a new library body with new contact and constraint sets, and each
// one going away would throw them out again.
public sealed partial class PhysicsWorld
{
    private readonly Stack<JBody> m_SpareBodies = new();

    /// <summary>Spare library bodies waiting for reuse.</summary>
    internal int SpareBodyCount => m_SpareBodies.Count;

    /// <summary>
    /// Gets ready for what waits inactive below <paramref name="i_Root"/> (a level's ragdolls, equipment to drop,
    /// staves and boards): the shape of each of its colliders is made now, there are spare library bodies for
    /// all of them, and the lists they join have room, so they come alive in play without making anything.
    /// </summary>
    public void Prepare(GameObject i_Root)
    {
        var colliders = new List<Collider>();
        i_Root.GetComponentsInChildren(colliders, true);
        int waiting = 0;
        foreach (var collider in colliders)
        {
            if (collider.m_Link is null)
            {
                collider.m_Shape ??= new ColliderShape(collider);
                waiting++;
            }
        }
        while (m_SpareBodies.Count < waiting)
        {
            var body = m_World.CreateRigidBody();
            park(body);
            m_SpareBodies.Push(body);
        }
        var bodies = new List<Rigidbody>();
        i_Root.GetComponentsInChildren(bodies, true);
        var joints = new List<Joint>();
        i_Root.GetComponentsInChildren(joints, true);
        PhysicsRegistry.s_Colliders.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        PhysicsRegistry.s_Pending.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        PhysicsRegistry.s_Bodies.EnsureCapacity(PhysicsRegistry.s_Bodies.Count + bodies.Count);
        PhysicsRegistry.s_Joints.EnsureCapacity(PhysicsRegistry.s_Joints.Count + joints.Count);
        m_Touched.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        m_DynamicColliders.EnsureCapacity(m_DynamicColliders.Count + waiting);
        m_ShapesById.EnsureCapacity(m_ShapesById.Count + waiting);
        m_JointPairs.EnsureCapacity(m_JointPairs.Count + joints.Count);
    }

    /// <summary>A library body with no shapes, awake unless static: a spare one, or a new one.</summary>
    private JBody rentBody(MotionType i_Motion)
    {
        if (!m_SpareBodies.TryPop(out var body))
        {
            return m_World.CreateRigidBody();
        }
        body.AffectedByGravity = true;
        body.MotionType = i_Motion;
        if (i_Motion != MotionType.Static)
        {
            body.SetActivationState(true);
        }
        return body;
    }

    /// <summary>Takes a body out of the simulation for reuse: what removing it from the library would drop goes.</summary>
    private void returnBody(JBody i_Body)
    {
        if (!i_Body.IsValid)
        {
            return;
        }
        foreach (var constraint in i_Body.Constraints)
        {
            if (constraint.IsValid)
            {
                m_World.Remove(constraint);
            }
        }
        var shapes = i_Body.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            // Its contacts go with each shape.
            i_Body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
        }
        park(i_Body);
        m_SpareBodies.Push(i_Body);
    }

    // A spare body waits as a new one starts, dynamic and at rest, and falls asleep on its own (with no shapes
    // and no gravity nothing wakes it). One sent to sleep at once did not wake again when it was taken.
    private static void park(JBody i_Body)
    {
        i_Body.MotionType = MotionType.Dynamic;
        i_Body.Velocity = JVector.Zero;
        i_Body.AngularVelocity = JVector.Zero;
        i_Body.Force = JVector.Zero;
        i_Body.Torque = JVector.Zero;
        i_Body.AffectedByGravity = false;
        i_Body.EnableCcd = false;
        i_Body.Tag = null;
    }
}
