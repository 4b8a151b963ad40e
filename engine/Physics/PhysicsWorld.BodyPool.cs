using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Library bodies are kept for reuse instead of removed: every ragdoll piece, dropped helmet or loose stave that
// comes alive in a fight would otherwise be a new library body with new contact and constraint sets, and each
// one going away would throw them out again.
public sealed partial class PhysicsWorld
{
    private readonly Stack<JBody> m_SpareBodies = new();

    // Bodies holding a library body of their own (ragdoll pieces with joints), and the constraints built ahead on them.
    private readonly List<Rigidbody> m_Reservations = new();
    private readonly HashSet<Constraint> m_PrebuiltConstraints = new(ReferenceEqualityComparer.Instance);
    private readonly List<Constraint> m_ConstraintScratch = new();

    /// <summary>Spare library bodies waiting for reuse.</summary>
    internal int SpareBodyCount => m_SpareBodies.Count;

    /// <summary>
    /// Gets ready for what waits inactive below <paramref name="i_Root"/> (a level's ragdolls, equipment to drop,
    /// staves and boards): the shape of each of its colliders is made now, there are spare library bodies for
    /// all of them, the constraints of its joints are built (disabled) on library bodies kept for their bodies, and
    /// the lists they join have room, so they come alive in play without making anything. What was kept for bodies
    /// destroyed since (the last level's) goes back to the spares first.
    /// </summary>
    public void Prepare(GameObject i_Root)
    {
        releaseDeadReservations();
        var colliders = new List<Collider>();
        i_Root.GetComponentsInChildren(colliders, true);
        int waiting = 0;
        int waitingOnBodies = 0;
        foreach (var collider in colliders)
        {
            if (collider.m_Link is null)
            {
                waitingOnBodies += collider.AttachedRigidbody is null ? 0 : 1;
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
        foreach (var joint in joints)
        {
            if (prebuildJoint(joint) && joint.m_Prebuilt is JointParts parts)
            {
                keepPrebuilt(parts);
            }
        }
        PhysicsRegistry.s_Colliders.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        PhysicsRegistry.s_Pending.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        PhysicsRegistry.s_Bodies.EnsureCapacity(PhysicsRegistry.s_Bodies.Count + bodies.Count);
        PhysicsRegistry.s_Joints.EnsureCapacity(PhysicsRegistry.s_Joints.Count + joints.Count);
        m_Touched.EnsureCapacity(PhysicsRegistry.s_Colliders.Count + waiting);
        m_DynamicColliders.EnsureCapacity(m_DynamicColliders.Count + waiting);
        m_ShapesById.EnsureCapacity(m_ShapesById.Count + waiting);
        m_JointPairs.EnsureCapacity(m_JointPairs.Count + joints.Count);
        reserveContacts(Math.Min(k_ContactsPerWaitingCollider * waitingOnBodies, k_MostContactsReserved));
    }

    // Each piece that comes alive in a fight touches the ground and a few neighbours at once; the pieces of one
    // level never all lie at once, and opening more would cost the build itself (each close searches the library's
    // list of new pairs).
    private const int k_ContactsPerWaitingCollider = 3;
    private const int k_MostContactsReserved = 768;

    private readonly List<Arbiter> m_ArbiterScratch = new();

    /// <summary>
    /// Gives the library's contact pool and tables room for <paramref name="i_Pairs"/> more touching pairs: that
    /// many are opened between two spare bodies under ids no shape has, and closed again; the library keeps what it
    /// made for them for the pairs of the fights to come.
    /// </summary>
    private void reserveContacts(int i_Pairs)
    {
        if (i_Pairs <= 0 || !m_SpareBodies.TryPop(out var a))
        {
            return;
        }
        if (!m_SpareBodies.TryPop(out var b))
        {
            m_SpareBodies.Push(a);
            return;
        }
        var (first, _) = Jitter2.World.RequestId(2 * i_Pairs);
        m_ArbiterScratch.EnsureCapacity(i_Pairs);
        for (int i = 0; i < i_Pairs; i++)
        {
            m_World.GetOrCreateArbiter(first + (ulong)(2 * i), first + (ulong)(2 * i + 1), a, b, out var arbiter);
            m_ArbiterScratch.Add(arbiter);
        }
        for (int i = m_ArbiterScratch.Count - 1; i >= 0; i--)
        {
            m_World.Remove(m_ArbiterScratch[i]);
        }
        m_ArbiterScratch.Clear();
        m_SpareBodies.Push(b);
        m_SpareBodies.Push(a);
        m_Contacts.Reserve(m_Contacts.PairCount + i_Pairs);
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

    /// <summary>The library body kept for <paramref name="i_Body"/>: taken from the spares (or made) the first time.</summary>
    private JBody reserveBody(Rigidbody i_Body)
    {
        if (i_Body.m_ReservedBody is { IsValid: true } kept)
        {
            return kept;
        }
        if (!m_SpareBodies.TryPop(out var body))
        {
            body = m_World.CreateRigidBody();
            park(body);
        }
        i_Body.m_ReservedBody = body;
        i_Body.m_ReservedLink = new BodyLink(body, eBodyMode.Dynamic, i_Body);
        // Parked, the body belongs to nobody in play: the rest check and the write-back pass over it.
        body.Tag = null;
        m_Reservations.Add(i_Body);
        return body;
    }

    /// <summary>A dynamic body joins the simulation: on its reserved library body, or a spare one.</summary>
    private BodyLink linkDynamic(Rigidbody i_Body)
    {
        if (i_Body.m_ReservedBody is not { IsValid: true } kept)
        {
            return new BodyLink(rentBody(MotionType.Dynamic), eBodyMode.Dynamic, i_Body);
        }
        kept.AffectedByGravity = true;
        kept.MotionType = MotionType.Dynamic;
        kept.SetActivationState(true);
        var link = i_Body.m_ReservedLink ??= new BodyLink(kept, eBodyMode.Dynamic, i_Body);
        kept.Tag = link;
        link.ShapeCount = 0;
        link.RestCheckStep = -1;
        return link;
    }

    private void keepPrebuilt(JointParts i_Parts)
    {
        if (i_Parts.Hinge is not null)
        {
            foreach (var c in i_Parts.Hinge.Constraints)
            {
                m_PrebuiltConstraints.Add(c);
            }
        }
        foreach (var c in new[] { i_Parts.Socket, i_Parts.Swing, i_Parts.Twist })
        {
            if (c is not null)
            {
                m_PrebuiltConstraints.Add(c);
            }
        }
    }

    private void releaseDeadReservations()
    {
        for (int i = m_Reservations.Count - 1; i >= 0; i--)
        {
            var owner = m_Reservations[i];
            if (Object.IsAlive(owner) && owner.m_ReservedBody is { IsValid: true })
            {
                continue;
            }
            var body = owner.m_ReservedBody;
            owner.m_ReservedBody = null;
            owner.m_ReservedLink = null;
            m_Reservations.RemoveAt(i);
            if (body is null || !body.IsValid || (body.Tag is BodyLink { Owner: { } live } && ReferenceEquals(live.m_Link?.Body, body)))
            {
                continue;
            }
            m_ConstraintScratch.Clear();
            foreach (var constraint in body.Constraints)
            {
                m_ConstraintScratch.Add(constraint);
            }
            foreach (var constraint in m_ConstraintScratch)
            {
                m_PrebuiltConstraints.Remove(constraint);
                if (constraint.IsValid)
                {
                    m_World.Remove(constraint);
                }
            }
            returnBody(body);
        }
    }

    /// <summary>Takes a body out of the simulation for reuse: what removing it from the library would drop goes.</summary>
    private void returnBody(JBody i_Body)
    {
        if (!i_Body.IsValid)
        {
            return;
        }
        bool reserved = i_Body.Tag is BodyLink { Owner: { } owner } && ReferenceEquals(owner.m_ReservedBody, i_Body);
        m_ConstraintScratch.Clear();
        foreach (var constraint in i_Body.Constraints)
        {
            m_ConstraintScratch.Add(constraint);
        }
        foreach (var constraint in m_ConstraintScratch)
        {
            if (!constraint.IsValid)
            {
                continue;
            }
            if (reserved && m_PrebuiltConstraints.Contains(constraint))
            {
                // Its joint was built ahead on this body and waits, disabled, for the body's next time in play.
                constraint.IsEnabled = false;
            }
            else
            {
                m_PrebuiltConstraints.Remove(constraint);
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
        if (!reserved)
        {
            m_SpareBodies.Push(i_Body);
        }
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
