using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

/// <summary>
/// The rigid-body world, run once per fixed step with the step length of that moment (the time-scale
/// manager may change it; a time scale of 0 runs no step). Each step: bring the library in line with the
/// scene (new and gone colliders, moved static and kinematic colliders, changed sizes, joints), simulate,
/// write dynamic poses back to their transforms, find trigger and solid contacts and deliver them.
/// The host makes one world after the engine (a new engine resets static state and disposes the world
/// before it) and registers it with <see cref="GameEngine.AddFixedSystem"/>.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    // A pose jump longer than this in one step is a teleport (a respawn), not motion to sweep.
    internal const float k_MaxSweepDistance = 10f;

    // The least gap a character controller keeps, even with no skin width, so its moves never start in contact.
    private const float k_MinContactOffset = 1e-3f;

    private static PhysicsWorld? s_Current;

    private readonly World m_World;
    private readonly World.SpanData m_Raw;
    private readonly ContactTracker m_Contacts;
    private readonly Dictionary<ulong, ColliderShape> m_ShapesById = new(1024);
    private readonly Dictionary<ulong, int> m_JointPairs = new(64);
    private readonly List<IDynamicTreeProxy> m_Candidates = new(256);
    private readonly DynamicTree.RayCastFilterPre m_RayPre;
    private readonly DynamicTree.SweepCastFilterPre m_SweepPre;
    private int m_QueryMask;
    private bool m_QueryTriggers;
    private CharacterController? m_Mover;
    private float m_LastStep = 1f / 50f;
    private bool m_Disposed;

    /// <summary>The world queries and character controllers use: the last one made.</summary>
    public static PhysicsWorld? Current => s_Current;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Solver iterations per step; more keeps ragdoll chains tighter.</summary>
    public int SolverIterations
    {
        get => m_World.SolverIterations.solver;
        set => m_World.SolverIterations = (value, m_World.SolverIterations.relaxation);
    }

    public PhysicsWorld()
    {
        m_World = new World();
        m_World.BroadPhaseFilter = new PairFilter(this);
        m_World.SolverIterations = (8, 4);
        m_Raw = m_World.RawData;
        m_Contacts = new ContactTracker();
        m_RayPre = rayFilter;
        m_SweepPre = sweepFilter;
        s_Current = this;
    }

    internal World Library => m_World;

    public void Step(float i_FixedDeltaTime)
    {
        if (m_Disposed || !(i_FixedDeltaTime > 0f))
        {
            return;
        }
        m_LastStep = i_FixedDeltaTime;
        sync(i_FixedDeltaTime);
        m_World.Gravity = Physics.Gravity;
        m_World.Step(i_FixedDeltaTime, false);
        writeBack();
        StepCount++;
        m_Contacts.BeginStep();
        detectTriggers();
        collectSolidContacts();
        m_Contacts.EndStep();
        rememberPoses();
        m_Contacts.Deliver();
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        m_World.Dispose();
        if (ReferenceEquals(s_Current, this))
        {
            s_Current = null;
        }
    }

    internal static void ClearCurrent()
    {
        s_Current?.Dispose();
        s_Current = null;
    }

    // ---------------------------------------------------------------- outlines

    /// <summary>Live colliders with their world shapes, for a debug view (e.g. outlines behind a development key).</summary>
    public static int ColliderCount => PhysicsRegistry.s_Colliders.Count;

    public static Collider GetCollider(int i_Index) => PhysicsRegistry.s_Colliders[i_Index];

    // ---------------------------------------------------------------- sync

    /// <summary>Adds what was enabled and drops what was disabled since the last sync, without moving anything.</summary>
    internal void SyncMembership()
    {
        if (m_MembershipVersion == PhysicsRegistry.ChangeCount)
        {
            return;
        }
        m_BodiesSynced = false;
        processRemovals();
        var colliders = PhysicsRegistry.s_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.m_Link is null)
            {
                syncBodiesIfNeeded();
                syncCollider(c, 0f);
            }
        }
        m_MembershipVersion = PhysicsRegistry.ChangeCount;
    }

    private int m_MembershipVersion = -1;

    private bool m_BodiesSynced;

    private void syncBodiesIfNeeded()
    {
        if (m_BodiesSynced)
        {
            return;
        }
        m_BodiesSynced = true;
        var bodies = PhysicsRegistry.s_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            syncRigidbody(bodies[i], m_LastStep);
        }
    }

    private void sync(float i_Dt)
    {
        processRemovals();
        var bodies = PhysicsRegistry.s_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            syncRigidbody(bodies[i], i_Dt);
        }
        var colliders = PhysicsRegistry.s_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            syncCollider(colliders[i], i_Dt);
        }
        var joints = PhysicsRegistry.s_Joints;
        for (int i = 0; i < joints.Count; i++)
        {
            syncJoint(joints[i]);
        }
        m_BodiesSynced = false;
        m_MembershipVersion = PhysicsRegistry.ChangeCount;
    }

    private void processRemovals()
    {
        var removedJoints = PhysicsRegistry.s_RemovedJoints;
        for (int i = 0; i < removedJoints.Count; i++)
        {
            if (removedJoints[i].m_RegistryIndex < 0)
            {
                destroyJoint(removedJoints[i]);
            }
        }
        removedJoints.Clear();
        var removedColliders = PhysicsRegistry.s_RemovedColliders;
        for (int i = 0; i < removedColliders.Count; i++)
        {
            if (removedColliders[i].m_RegistryIndex < 0)
            {
                detach(removedColliders[i]);
            }
        }
        removedColliders.Clear();
        var removedBodies = PhysicsRegistry.s_RemovedBodies;
        for (int i = 0; i < removedBodies.Count; i++)
        {
            if (removedBodies[i].m_RegistryIndex < 0)
            {
                destroyDynamic(removedBodies[i]);
            }
        }
        removedBodies.Clear();
    }

    private void syncRigidbody(Rigidbody i_Body, float i_Dt)
    {
        if (!i_Body.WantsDynamicBody)
        {
            if (i_Body.m_Link is not null)
            {
                destroyDynamic(i_Body);
            }
            return;
        }
        var t = i_Body.Transform;
        if (i_Body.m_Link is null)
        {
            var body = m_World.CreateRigidBody();
            var link = new BodyLink(body, eBodyMode.Dynamic, i_Body);
            i_Body.m_Link = link;
            body.Position = t.Position;
            body.Orientation = toJ(t.Rotation);
            body.SetMassInertia(i_Body.Mass);
            i_Body.ApplyPending();
            body.SetActivationState(true);
            i_Body.m_WrittenVersion = t.Version;
            i_Body.m_MassDirty = false;
            PhysicsRegistry.BumpAttachEpoch();
        }
        else
        {
            var position = t.Position;
            var rotation = t.Rotation;
            if (t.Version != i_Body.m_WrittenVersion)
            {
                // Gameplay moved the transform since the last write-back: the body jumps there.
                i_Body.m_Link.Body.Position = position;
                i_Body.m_Link.Body.Orientation = toJ(rotation);
                i_Body.m_WrittenVersion = t.Version;
            }
            if (i_Body.m_MassDirty)
            {
                i_Body.m_Link.Body.SetMassInertia(i_Body.Mass);
                i_Body.m_MassDirty = false;
            }
        }
        var jb = i_Body.m_Link.Body;
        jb.Damping = (Math.Clamp(i_Body.Drag * i_Dt, 0f, 1f), Math.Clamp(i_Body.AngularDrag * i_Dt, 0f, 1f));
        if (jb.EnableCcd != i_Body.ContinuousCollision)
        {
            jb.EnableCcd = i_Body.ContinuousCollision;
        }
    }

    private void destroyDynamic(Rigidbody i_Body)
    {
        var link = i_Body.m_Link;
        if (link is null)
        {
            return;
        }
        i_Body.CaptureMotion();
        var colliders = PhysicsRegistry.s_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].m_Link, link))
            {
                forgetShape(colliders[i]);
            }
        }
        var removed = PhysicsRegistry.s_RemovedColliders;
        for (int i = 0; i < removed.Count; i++)
        {
            if (ReferenceEquals(removed[i].m_Link, link))
            {
                forgetShape(removed[i]);
            }
        }
        m_World.Remove(link.Body);
        i_Body.m_Link = null;
        PhysicsRegistry.BumpAttachEpoch();
    }

    private void forgetShape(Collider i_Collider)
    {
        if (i_Collider.m_Shape is not null)
        {
            m_ShapesById.Remove(i_Collider.m_Shape.ShapeId);
        }
        i_Collider.m_Link = null;
    }

    private static eBodyMode desiredMode(Collider i_Collider, out Rigidbody? o_Body)
    {
        o_Body = i_Collider.AttachedRigidbody;
        if (i_Collider is CharacterController)
        {
            return eBodyMode.Kinematic;
        }
        if (o_Body is null)
        {
            return eBodyMode.Static;
        }
        return o_Body.m_Link is not null ? eBodyMode.Dynamic : eBodyMode.Kinematic;
    }

    /// <summary>
    /// Brings one collider's library shape in line with its transform. Kinematic colliders moved by their
    /// transform get the velocity that carries them there within the step (<paramref name="i_Dt"/> &gt; 0), so
    /// what they run into is pushed with that speed instead of being shoved out of an overlap.
    /// </summary>
    private void syncCollider(Collider i_Collider, float i_Dt)
    {
        var mode = desiredMode(i_Collider, out var rb);
        var link = i_Collider.m_Link;
        bool matches = link is not null && link.Mode == mode && (mode != eBodyMode.Dynamic || ReferenceEquals(link.Owner, rb));
        if (!matches)
        {
            detach(i_Collider);
            attach(i_Collider, mode, rb);
            return;
        }
        var t = i_Collider.Transform;
        _ = t.LocalToWorldMatrix;
        if (!i_Collider.m_ShapeDirty && !i_Collider.m_ReaddShape && t.Version == i_Collider.m_SyncedVersion)
        {
            if (i_Collider.m_DrivenByVelocity)
            {
                // It stopped moving: stop carrying it.
                link!.Body.Velocity = JVector.Zero;
                i_Collider.m_DrivenByVelocity = false;
            }
            return;
        }
        bool readd = i_Collider.m_ReaddShape;
        i_Collider.m_ReaddShape = false;
        i_Collider.ComputeGeometry(t, out var g);
        i_Collider.m_SyncedVersion = t.Version;
        var shape = i_Collider.m_Shape!;
        if (mode == eBodyMode.Dynamic)
        {
            placeInBody(shape, in g, rb!.Transform, out var offset, out var basis, out bool hasBasis);
            bool sizeChanged = setSize(shape, in g);
            if (readd || sizeChanged || !near(offset, shape.Offset) || hasBasis != shape.HasBasis || (hasBasis && !near(basis, shape.Basis)))
            {
                var body = link!.Body;
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                shape.Offset = offset;
                shape.Basis = basis;
                shape.HasBasis = hasBasis;
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(rb.Mass);
            }
        }
        else
        {
            var body = link!.Body;
            if (setSize(shape, in g) | readd)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
            JVector target = g.Center;
            var delta = target - body.Position;
            float distanceSquared = delta.LengthSquared();
            if (mode == eBodyMode.Kinematic && i_Dt > 0f && distanceSquared < k_MaxSweepDistance * k_MaxSweepDistance && i_Collider is not CharacterController)
            {
                body.Velocity = delta * (1f / i_Dt);
                i_Collider.m_DrivenByVelocity = distanceSquared > 0f;
            }
            else
            {
                body.Position = target;
                if (mode == eBodyMode.Kinematic)
                {
                    body.Velocity = JVector.Zero;
                }
                i_Collider.m_DrivenByVelocity = false;
            }
            var rotation = toJ(g.Rotation);
            if (!nearRotation(body.Orientation, rotation))
            {
                body.Orientation = rotation;
            }
        }
        i_Collider.m_ShapeDirty = false;
    }

    private static bool nearRotation(JQuaternion i_A, JQuaternion i_B)
        => MathF.Abs(i_A.X * i_B.X + i_A.Y * i_B.Y + i_A.Z * i_B.Z + i_A.W * i_B.W) > 0.9999999f;

    private void attach(Collider i_Collider, eBodyMode i_Mode, Rigidbody? i_Body)
    {
        var t = i_Collider.Transform;
        i_Collider.ComputeGeometry(t, out var g);
        i_Collider.m_SyncedVersion = t.Version;
        var shape = i_Collider.m_Shape ??= new ColliderShape(i_Collider);
        shape.IsTrigger = i_Collider.IsTrigger;
        setSize(shape, in g);
        if (i_Mode == eBodyMode.Dynamic)
        {
            var link = i_Body!.m_Link!;
            placeInBody(shape, in g, i_Body.Transform, out shape.Offset, out shape.Basis, out shape.HasBasis);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            link.Body.SetMassInertia(i_Body.Mass);
            link.ShapeCount++;
            i_Collider.m_Link = link;
        }
        else
        {
            shape.Offset = JVector.Zero;
            shape.Basis = JMatrix.Identity;
            shape.HasBasis = false;
            var body = m_World.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = i_Mode == eBodyMode.Static ? MotionType.Static : MotionType.Kinematic;
            body.Position = g.Center;
            body.Orientation = toJ(g.Rotation);
            i_Collider.m_Link = new BodyLink(body, i_Mode, null) { ShapeCount = 1 };
        }
        m_ShapesById[shape.ShapeId] = shape;
        i_Collider.m_ShapeDirty = false;
        i_Collider.m_HasPrevPose = false;
    }

    private void detach(Collider i_Collider)
    {
        var link = i_Collider.m_Link;
        if (link is null)
        {
            return;
        }
        var shape = i_Collider.m_Shape!;
        m_ShapesById.Remove(shape.ShapeId);
        if (link.Mode == eBodyMode.Dynamic)
        {
            if (link.Body.IsValid)
            {
                link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                link.ShapeCount--;
                if (link.Owner is not null)
                {
                    link.Body.SetMassInertia(link.Owner.Mass);
                }
            }
        }
        else if (link.Body.IsValid)
        {
            m_World.Remove(link.Body);
        }
        i_Collider.m_Link = null;
    }

    private static bool setSize(ColliderShape i_Shape, in ColliderGeometry i_Geometry)
    {
        JVector half = i_Geometry.HalfExtents;
        bool changed = i_Shape.Kind != i_Geometry.Kind || !near(half, i_Shape.HalfExtents)
            || MathF.Abs(i_Shape.Radius - i_Geometry.Radius) > 1e-5f || MathF.Abs(i_Shape.HalfSegment - i_Geometry.HalfSegment) > 1e-5f;
        i_Shape.Kind = i_Geometry.Kind;
        // The library rejects degenerate shapes; a squashed collider keeps a sliver of thickness.
        i_Shape.HalfExtents = JVector.Max(half, new JVector(1e-4f));
        i_Shape.Radius = MathF.Max(i_Geometry.Radius, 1e-4f);
        i_Shape.HalfSegment = MathF.Max(i_Geometry.HalfSegment, 0f);
        return changed;
    }

    private static void placeInBody(ColliderShape i_Shape, in ColliderGeometry i_Geometry, Transform i_BodyTransform, out JVector o_Offset, out JMatrix o_Basis, out bool o_HasBasis)
    {
        var inverse = Quaternion.Conjugate(i_BodyTransform.Rotation);
        o_Offset = Vector3.Transform(i_Geometry.Center - i_BodyTransform.Position, inverse);
        var relative = Quaternion.Normalize(inverse * i_Geometry.Rotation);
        o_HasBasis = MathF.Abs(relative.W) < 0.99999f;
        o_Basis = o_HasBasis ? JMatrix.CreateFromQuaternion(toJ(relative)) : JMatrix.Identity;
    }

    private void writeBack()
    {
        var bodies = PhysicsRegistry.s_Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var link = rb.m_Link;
            if (link is null)
            {
                continue;
            }
            var t = rb.Transform;
            var body = link.Body;
            t.SetPositionAndRotation(body.Position, fromJ(body.Orientation));
            _ = t.LocalToWorldMatrix;
            rb.m_WrittenVersion = t.Version;
        }
        // Colliders carried by a dynamic body moved with it; their placement in the body is unchanged.
        var colliders = PhysicsRegistry.s_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.m_Link is { Mode: eBodyMode.Dynamic })
            {
                var t = c.Transform;
                _ = t.LocalToWorldMatrix;
                c.m_SyncedVersion = t.Version;
            }
        }
    }

    // ---------------------------------------------------------------- joints

    private void syncJoint(Joint i_Joint)
    {
        var rb = i_Joint.GameObject.GetComponent<Rigidbody>();
        var connected = i_Joint.ConnectedBody;
        JBody? b1 = rb?.m_Link?.Body;
        JBody? b2 = connected is null ? m_World.NullBody : (Object.IsAlive(connected) && connected.m_RegistryIndex >= 0 ? connected.m_Link?.Body : null);
        if (b1 is null || b2 is null)
        {
            destroyJoint(i_Joint);
            return;
        }
        var parts = i_Joint.m_Constraints as JointParts;
        if (parts is null || i_Joint.m_Dirty || !ReferenceEquals(i_Joint.m_BuiltJBody1, b1) || !ReferenceEquals(i_Joint.m_BuiltJBody2, b2) || !partsValid(parts))
        {
            destroyJoint(i_Joint);
            parts = buildJoint(i_Joint, rb!, connected, b1, b2);
        }
        var socket = parts.Socket ?? parts.Hinge!.BallSocket;
        socket.Anchor1 = rb!.Transform.TransformPoint(i_Joint.Anchor);
        socket.Anchor2 = connected is null ? i_Joint.ConnectedAnchor : connected.Transform.TransformPoint(i_Joint.ConnectedAnchor);
    }

    private static bool partsValid(JointParts i_Parts)
    {
        var socket = i_Parts.Socket ?? i_Parts.Hinge?.BallSocket;
        return socket is not null && socket.IsValid;
    }

    private JointParts buildJoint(Joint i_Joint, Rigidbody i_Body, Rigidbody? i_Connected, JBody i_B1, JBody i_B2)
    {
        var worldAnchor = i_Body.Transform.TransformPoint(i_Joint.Anchor);
        _ = i_Joint.ConnectedAnchor;
        var axis = i_Body.Transform.TransformDirection(i_Joint.Axis);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        JVector jAnchor = worldAnchor;
        JVector jAxis = axis;
        var parts = new JointParts();
        switch (i_Joint)
        {
            case HingeJoint hinge:
                var limit = hinge.UseLimits ? AngularLimit.FromDegree(hinge.MinAngle, hinge.MaxAngle) : AngularLimit.Full;
                parts.Hinge = new Jitter2.Dynamics.Constraints.HingeJoint(m_World, i_B1, i_B2, jAnchor, jAxis, limit, JointDrive.None);
                break;
            case CharacterJoint character:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                var cone = m_World.CreateConstraint<ConeLimit>(i_B1, i_B2);
                // A zero cone is rejected by the library; a hair of swing is as good as none.
                cone.Initialize(jAxis, AngularLimit.FromDegree(0f, Math.Max(character.SwingLimit, 0.5f)));
                parts.Swing = cone;
                var twist = m_World.CreateConstraint<TwistAngle>(i_B1, i_B2);
                twist.Initialize(jAxis, jAxis, AngularLimit.FromDegree(character.LowTwistLimit, character.HighTwistLimit));
                parts.Twist = twist;
                break;
            default:
                parts.Socket = m_World.CreateConstraint<BallSocket>(i_B1, i_B2);
                parts.Socket.Initialize(jAnchor);
                break;
        }
        parts.PairKey = pairKey(i_B1.RigidBodyId, i_B2.RigidBodyId);
        m_JointPairs.TryGetValue(parts.PairKey, out int count);
        m_JointPairs[parts.PairKey] = count + 1;
        // Contacts cached from before the joint would keep pushing the pair apart for a step.
        i_B1.ClearContactCache();
        i_Joint.m_Constraints = parts;
        i_Joint.m_BuiltBody = i_Body;
        i_Joint.m_BuiltConnected = i_Connected;
        i_Joint.m_BuiltJBody1 = i_B1;
        i_Joint.m_BuiltJBody2 = i_B2;
        i_Joint.m_Dirty = false;
        return parts;
    }

    private void destroyJoint(Joint i_Joint)
    {
        if (i_Joint.m_Constraints is not JointParts parts)
        {
            return;
        }
        removeConstraint(parts.Socket);
        removeConstraint(parts.Swing);
        removeConstraint(parts.Twist);
        if (parts.Hinge is not null)
        {
            foreach (var c in parts.Hinge.Constraints)
            {
                removeConstraint(c);
            }
        }
        if (m_JointPairs.TryGetValue(parts.PairKey, out int count))
        {
            if (count <= 1)
            {
                m_JointPairs.Remove(parts.PairKey);
            }
            else
            {
                m_JointPairs[parts.PairKey] = count - 1;
            }
        }
        i_Joint.m_Constraints = null;
        i_Joint.m_BuiltJBody1 = null;
        i_Joint.m_BuiltJBody2 = null;
    }

    private void removeConstraint(Constraint? i_Constraint)
    {
        if (i_Constraint is not null && i_Constraint.IsValid)
        {
            m_World.Remove(i_Constraint);
        }
    }

    internal bool AreJoined(JBody i_A, JBody i_B) => m_JointPairs.Count > 0 && m_JointPairs.ContainsKey(pairKey(i_A.RigidBodyId, i_B.RigidBodyId));

    private static ulong pairKey(ulong i_A, ulong i_B)
    {
        ulong lo = Math.Min(i_A, i_B);
        ulong hi = Math.Max(i_A, i_B);
        return (hi << 32) ^ lo;
    }

    // ---------------------------------------------------------------- contacts

    private void detectTriggers()
    {
        var colliders = PhysicsRegistry.s_Colliders;
        var tree = m_World.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var source = colliders[i];
            var shape = source.m_Shape;
            if (source.m_Link is null || shape is null)
            {
                continue;
            }
            bool moved = sweepOf(source, out var sweep);
            // Triggers look for everything; a solid moved by its transform looks for triggers along its path,
            // so a fast character or arrow cannot skip a trigger between two steps.
            if (!shape.IsTrigger && !(moved && source.m_Link.Mode == eBodyMode.Kinematic))
            {
                continue;
            }
            var box = shape.WorldBoundingBox;
            if (moved)
            {
                var shifted = new JBoundingBox(box.Min - sweep, box.Max - sweep);
                JBoundingBox.CreateMerged(in box, in shifted, out box);
            }
            m_Candidates.Clear();
            var sink = new ProxySink(m_Candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < m_Candidates.Count; k++)
            {
                if (m_Candidates[k] is not ColliderShape other || ReferenceEquals(other, shape))
                {
                    continue;
                }
                if (!shape.IsTrigger && !other.IsTrigger)
                {
                    continue;
                }
                var otherCollider = other.Owner;
                // Colliders of one object, or of one rigid body, never touch each other.
                if (!isLive(otherCollider) || otherCollider.m_Link is null || ReferenceEquals(otherCollider.m_Link, source.m_Link)
                    || ReferenceEquals(otherCollider.m_Owner, source.m_Owner))
                {
                    continue;
                }
                var attached = source.m_Attached;
                if (attached is not null && ReferenceEquals(attached, otherCollider.m_Attached))
                {
                    continue;
                }
                if (touches(source, shape, moved, sweep, otherCollider, other))
                {
                    m_Contacts.Report(source, otherCollider, true);
                }
            }
        }
    }

    /// <summary>How far the collider's body moved since the last step, when that is motion and not a jump.</summary>
    private static bool sweepOf(Collider i_Collider, out JVector o_Sweep)
    {
        o_Sweep = JVector.Zero;
        if (!i_Collider.m_HasPrevPose)
        {
            return false;
        }
        JVector now = i_Collider.m_Link!.Body.Position;
        JVector before = i_Collider.m_PrevBodyPosition;
        o_Sweep = now - before;
        float lengthSquared = o_Sweep.LengthSquared();
        return lengthSquared > 1e-10f && lengthSquared < k_MaxSweepDistance * k_MaxSweepDistance;
    }

    private static bool touches(Collider i_A, ColliderShape i_ShapeA, bool i_MovedA, JVector i_SweepA, Collider i_B, ColliderShape i_ShapeB)
    {
        var bodyA = i_A.m_Link!.Body;
        var bodyB = i_B.m_Link!.Body;
        var posA = bodyA.Position;
        var posB = bodyB.Position;
        var oriA = bodyA.Orientation;
        var oriB = bodyB.Orientation;
        if (NarrowPhase.Overlap(i_ShapeA, i_ShapeB, oriA, oriB, posA, posB))
        {
            return true;
        }
        bool movedB = sweepOf(i_B, out var sweepB);
        if (!i_MovedA && !movedB)
        {
            return false;
        }
        var startA = posA - (i_MovedA ? i_SweepA : JVector.Zero);
        var startB = posB - (movedB ? sweepB : JVector.Zero);
        var sweepA = i_MovedA ? i_SweepA : JVector.Zero;
        if (!movedB)
        {
            sweepB = JVector.Zero;
        }
        bool hit = NarrowPhase.Sweep(i_ShapeA, i_ShapeB, oriA, oriB, startA, startB, sweepA, sweepB, out _, out _, out _, out float lambda);
        // A sweep that starts inside only repeats the overlap test above; it must meet the other on the way.
        return hit && lambda > 0f && lambda <= 1f;
    }

    private void collectSolidContacts()
    {
        collectSolidContacts(m_Raw.ActiveContacts);
        collectSolidContacts(m_Raw.InactiveContacts);
    }

    private void collectSolidContacts(Span<ContactData> i_Contacts)
    {
        for (int i = 0; i < i_Contacts.Length; i++)
        {
            ref var contact = ref i_Contacts[i];
            if ((contact.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }
            if (!m_ShapesById.TryGetValue(contact.Key.Key1, out var a) || !m_ShapesById.TryGetValue(contact.Key.Key2, out var b))
            {
                continue;
            }
            if (isLive(a.Owner) && isLive(b.Owner))
            {
                m_Contacts.Report(a.Owner, b.Owner, false);
            }
        }
    }

    private static void rememberPoses()
    {
        var colliders = PhysicsRegistry.s_Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var link = c.m_Link;
            if (link is null)
            {
                continue;
            }
            c.m_PrevBodyPosition = link.Body.Position;
            c.m_HasPrevPose = true;
        }
    }

    internal static bool isLive(Collider i_Collider) => i_Collider.m_RegistryIndex >= 0 && i_Collider.IsActiveAndEnabled;

    // ---------------------------------------------------------------- queries

    internal bool Raycast(Vector3 i_Origin, Vector3 i_Direction, out RaycastHit o_Hit, float i_MaxDistance, int i_LayerMask, bool i_HitTriggers)
    {
        o_Hit = default;
        float length = i_Direction.Length();
        if (m_Disposed || length < 1e-9f)
        {
            return false;
        }
        SyncMembership();
        m_QueryMask = i_LayerMask;
        m_QueryTriggers = i_HitTriggers;
        JVector direction = i_Direction / length;
        bool hit = m_World.DynamicTree.RayCast(i_Origin, direction, i_MaxDistance, m_RayPre, null, out var proxy, out var normal, out float lambda);
        if (!hit || proxy is not ColliderShape shape)
        {
            return false;
        }
        o_Hit.Collider = shape.Owner;
        o_Hit.Distance = lambda;
        o_Hit.Point = i_Origin + (Vector3)direction * lambda;
        o_Hit.Normal = normal;
        return true;
    }

    internal int OverlapSphere(Vector3 i_Centre, float i_Radius, Collider[] o_Results, int i_LayerMask, bool i_HitTriggers)
    {
        if (m_Disposed || o_Results.Length == 0)
        {
            return 0;
        }
        SyncMembership();
        var r = new JVector(MathF.Max(i_Radius, 0f));
        JVector c = i_Centre;
        var box = new JBoundingBox(c - r, c + r);
        m_Candidates.Clear();
        var sink = new ProxySink(m_Candidates);
        m_World.DynamicTree.Query(ref sink, in box);
        int count = 0;
        float radiusSquared = i_Radius * i_Radius;
        for (int i = 0; i < m_Candidates.Count && count < o_Results.Length; i++)
        {
            if (m_Candidates[i] is not ColliderShape shape || !passesQuery(shape, i_LayerMask, i_HitTriggers))
            {
                continue;
            }
            var collider = shape.Owner;
            if (Vector3.DistanceSquared(collider.ClosestPoint(i_Centre), i_Centre) <= radiusSquared)
            {
                o_Results[count++] = collider;
            }
        }
        return count;
    }

    private bool rayFilter(IDynamicTreeProxy i_Proxy) => i_Proxy is ColliderShape shape && passesQuery(shape, m_QueryMask, m_QueryTriggers);

    private static bool passesQuery(ColliderShape i_Shape, int i_LayerMask, bool i_HitTriggers)
    {
        var collider = i_Shape.Owner;
        if (!isLive(collider) || (i_Shape.IsTrigger && !i_HitTriggers))
        {
            return false;
        }
        return (i_LayerMask & (1 << (collider.GameObject.Layer & 31))) != 0;
    }

    // ---------------------------------------------------------------- character controller

    internal eCollisionFlags MoveCharacter(CharacterController i_Controller, Vector3 i_Displacement)
    {
        SyncMembership();
        if (i_Controller.m_Link is null || i_Controller.m_Shape is null)
        {
            syncCollider(i_Controller, 0f);
        }
        var t = i_Controller.Transform;
        i_Controller.ComputeGeometry(t, out var g);
        var start = g.Center;
        var centre = start;
        var rotation = toJ(g.Rotation);
        var flags = eCollisionFlags.None;
        m_Mover = i_Controller;
        try
        {
            depenetrate(i_Controller, ref centre, rotation);
            slide(i_Controller, ref centre, rotation, in g, new Vector3(i_Displacement.X, 0f, i_Displacement.Z), false, ref flags);
            slide(i_Controller, ref centre, rotation, in g, new Vector3(0f, i_Displacement.Y, 0f), true, ref flags);
        }
        finally
        {
            m_Mover = null;
        }
        t.Position += centre - start;
        var body = i_Controller.m_Link!.Body;
        body.Position = centre;
        body.Orientation = rotation;
        _ = t.LocalToWorldMatrix;
        i_Controller.m_SyncedVersion = t.Version;
        return flags;
    }

    private void slide(CharacterController i_Controller, ref Vector3 r_Centre, JQuaternion i_Rotation, in ColliderGeometry i_Geometry, Vector3 i_Motion, bool i_Vertical, ref eCollisionFlags r_Flags)
    {
        float walkable = MathF.Cos(i_Controller.SlopeLimit * (MathF.PI / 180f));
        float skin = MathF.Max(i_Controller.SkinWidth, k_MinContactOffset);
        var motion = i_Motion;
        for (int iteration = 0; iteration < 4; iteration++)
        {
            float length = motion.Length();
            if (length < 1e-6f)
            {
                return;
            }
            // The sweep reaches a skin further than the move: what lies within the skin of the end counts as
            // touched (a capsule resting a hair above the ground is on it), and the capsule stops a skin short.
            float reach = length + skin;
            JVector position = r_Centre;
            JVector direction = motion * (reach / length);
            bool hit = m_World.DynamicTree.SweepCastCapsule(i_Geometry.Radius, i_Geometry.HalfSegment, in i_Rotation, in position, in direction, 1f, m_SweepPre, null,
                out _, out _, out _, out var jNormal, out float lambda);
            if (!hit)
            {
                r_Centre += motion;
                return;
            }
            Vector3 normal = jNormal;
            if (normal.LengthSquared() < 1e-12f)
            {
                normal = -motion / length;
            }
            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, motion) > 0f)
            {
                normal = -normal;
            }
            float distance = lambda * reach;
            float travel = Math.Clamp(distance - skin, 0f, length);
            r_Centre += motion * (travel / length);
            bool isGround = normal.Y >= walkable;
            if (isGround)
            {
                r_Flags |= eCollisionFlags.Below;
            }
            else if (normal.Y < -0.7f)
            {
                r_Flags |= eCollisionFlags.Above;
            }
            else
            {
                r_Flags |= eCollisionFlags.Sides;
            }
            var rest = motion * (1f - MathF.Min(distance / length, 1f));
            if (i_Vertical && isGround && motion.Y < 0f)
            {
                // Landed: standing on walkable ground does not slide down it.
                return;
            }
            if (!i_Vertical && !isGround && normal.Y > 0f)
            {
                // Too steep to climb: it blocks like a wall.
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f)
                {
                    normal = Vector3.Normalize(flat);
                }
            }
            motion = rest - normal * Vector3.Dot(rest, normal);
        }
    }

    /// <summary>
    /// Steps the capsule out of whatever it overlaps or touches before a move. Touching counts: a sweep that
    /// starts in contact reports a hit at once with no usable normal, so it would refuse every move, also one
    /// along the surface (a capsule set flush on a ground box could never walk off). Anything nearer than a
    /// twentieth of the skin is pushed back to half the skin. Moves stop a skin short along their direction,
    /// which leaves less than that only against a nearly parallel face, so resting and running capsules are
    /// hardly ever nudged.
    /// </summary>
    private void depenetrate(CharacterController i_Controller, ref Vector3 r_Centre, JQuaternion i_Rotation)
    {
        var shape = i_Controller.m_Shape!;
        float skin = MathF.Max(i_Controller.SkinWidth, k_MinContactOffset);
        float touching = skin * 0.05f;
        float keep = skin * 0.5f;
        var margin = new JVector(touching);
        for (int pass = 0; pass < 3; pass++)
        {
            JVector position = r_Centre;
            shape.CalculateBoundingBox(in i_Rotation, in position, out var tight);
            var box = new JBoundingBox(tight.Min - margin, tight.Max + margin);
            m_Candidates.Clear();
            var sink = new ProxySink(m_Candidates);
            m_World.DynamicTree.Query(ref sink, in box);
            bool pushed = false;
            for (int i = 0; i < m_Candidates.Count; i++)
            {
                if (!sweepFilter(m_Candidates[i]) || m_Candidates[i] is not ColliderShape other)
                {
                    continue;
                }
                var body = other.RigidBody;
                if (body is null)
                {
                    continue;
                }
                var otherPosition = body.Position;
                var otherRotation = body.Orientation;
                // Signed depth: positive inside, negative for a gap; the normal points from us to the other shape.
                if (NarrowPhase.Collision(shape, other, i_Rotation, otherRotation, position, otherPosition, out _, out _, out var normal, out float depth) && depth > -touching)
                {
                    position -= normal * (depth + keep);
                    pushed = true;
                }
            }
            r_Centre = position;
            if (!pushed)
            {
                return;
            }
        }
    }

    private bool sweepFilter(IDynamicTreeProxy i_Proxy)
    {
        if (i_Proxy is not ColliderShape shape || shape.IsTrigger)
        {
            return false;
        }
        var mover = m_Mover;
        var other = shape.Owner;
        if (mover is null || ReferenceEquals(other, mover) || !isLive(other))
        {
            return false;
        }
        if (other.Transform.IsChildOf(mover.Transform))
        {
            return false;
        }
        var attached = mover.m_Attached;
        if (attached is not null && ReferenceEquals(attached, other.m_Attached))
        {
            return false;
        }
        return Physics.LayersCollide(mover.GameObject.Layer, other.GameObject.Layer);
    }

    // ---------------------------------------------------------------- helpers

    internal static JQuaternion toJ(Quaternion i_Q) => new(i_Q.X, i_Q.Y, i_Q.Z, i_Q.W);

    internal static Quaternion fromJ(JQuaternion i_Q) => Quaternion.Normalize(new Quaternion(i_Q.X, i_Q.Y, i_Q.Z, i_Q.W));

    private static bool near(JVector i_A, JVector i_B) => (i_A - i_B).LengthSquared() < 1e-9f;

    private static bool near(JMatrix i_A, JMatrix i_B)
        => MathF.Abs(i_A.M11 - i_B.M11) + MathF.Abs(i_A.M12 - i_B.M12) + MathF.Abs(i_A.M13 - i_B.M13)
         + MathF.Abs(i_A.M21 - i_B.M21) + MathF.Abs(i_A.M22 - i_B.M22) + MathF.Abs(i_A.M23 - i_B.M23)
         + MathF.Abs(i_A.M31 - i_B.M31) + MathF.Abs(i_A.M32 - i_B.M32) + MathF.Abs(i_A.M33 - i_B.M33) < 1e-4f;

    private struct ProxySink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> m_List;

        public ProxySink(List<IDynamicTreeProxy> i_List)
        {
            m_List = i_List;
        }

        public void Add(in IDynamicTreeProxy i_Item) => m_List.Add(i_Item);
    }

    /// <summary>Keeps triggers, joined bodies and ignored layer pairs out of the solver.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld m_Owner;

        public PairFilter(PhysicsWorld i_Owner)
        {
            m_Owner = i_Owner;
        }

        public bool Filter(IDynamicTreeProxy i_A, IDynamicTreeProxy i_B)
        {
            if (i_A is not ColliderShape a || i_B is not ColliderShape b)
            {
                return true;
            }
            if (a.IsTrigger || b.IsTrigger)
            {
                return false;
            }
            var ga = a.Owner.m_Owner;
            var gb = b.Owner.m_Owner;
            if (ga is not null && gb is not null && !Physics.LayersCollide(ga.Layer, gb.Layer))
            {
                return false;
            }
            var ba = a.RigidBody;
            var bb = b.RigidBody;
            return ba is null || bb is null || !m_Owner.AreJoined(ba, bb);
        }
    }
}
