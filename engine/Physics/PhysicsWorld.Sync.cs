using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// Bringing the library in line with the scene before a step, and dynamic poses back after it.
public sealed partial class PhysicsWorld
{
    /// <summary>Adds what was enabled and drops what was disabled since the last sync, without moving anything.</summary>
    internal void SyncMembership()
    {
        if (m_MembershipVersion == PhysicsRegistry.ChangeCount)
        {
            return;
        }
        m_BodiesSynced = false;
        processRemovals();
        // Everything new is pending; it stays pending, so the next step still looks at it as new.
        var pending = PhysicsRegistry.s_Pending;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.m_Link is null && c.m_RegistryIndex >= 0)
            {
                syncBodiesIfNeeded();
                syncCollider(c, 0f);
            }
        }
        if (m_FullSyncEpoch != PhysicsRegistry.AttachEpoch)
        {
            // A body came or went: colliders it let go of have no library body until the next step's full pass,
            // so queries until then would miss them.
            var colliders = PhysicsRegistry.s_Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].m_Link is null)
                {
                    syncBodiesIfNeeded();
                    syncCollider(colliders[i], 0f);
                }
            }
        }
        m_MembershipVersion = PhysicsRegistry.ChangeCount;
    }

    private int m_MembershipVersion = -1;

    // The attach epoch of the last pass over every collider; while it holds, only pending colliders can have changed.
    private int m_FullSyncEpoch = int.MinValue;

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
        m_Touched.Clear();
        // A body that came, went or changed kind can change the mode of any collider below it: then every collider
        // is looked at. Otherwise only the pending ones can differ from the library.
        m_FullStep = m_FullSyncEpoch != PhysicsRegistry.AttachEpoch;
        var pending = PhysicsRegistry.s_Pending;
        var colliders = m_FullStep ? PhysicsRegistry.s_Colliders : pending;
        Timings.CollidersLive += PhysicsRegistry.s_Colliders.Count;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.m_RegistryIndex < 0)
            {
                continue;
            }
            c.m_SyncChanged = syncCollider(c, i_Dt);
            m_Touched.Add(c);
        }
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].m_Pending = false;
        }
        pending.Clear();
        for (int i = 0; i < m_Touched.Count; i++)
        {
            // Still carried by a velocity: the next sync must stop it once its transform rests.
            if (m_Touched[i].m_DrivenByVelocity)
            {
                PhysicsRegistry.MarkPending(m_Touched[i]);
            }
        }
        m_FullSyncEpoch = PhysicsRegistry.AttachEpoch;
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
            var link = linkDynamic(i_Body);
            var body = link.Body;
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
        for (int i = m_DynamicColliders.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(m_DynamicColliders[i].m_Link, link))
            {
                forgetShape(m_DynamicColliders[i]);
            }
        }
        returnBody(link.Body);
        i_Body.m_Link = null;
        PhysicsRegistry.BumpAttachEpoch();
    }

    private void forgetShape(Collider i_Collider)
    {
        if (i_Collider.m_Shape is not null)
        {
            m_ShapesById.Remove(i_Collider.m_Shape.ShapeId);
        }
        dropDynamic(i_Collider);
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
    private bool syncCollider(Collider i_Collider, float i_Dt)
    {
        var mode = desiredMode(i_Collider, out var rb);
        var link = i_Collider.m_Link;
        bool matches = link is not null && link.Mode == mode && (mode != eBodyMode.Dynamic || ReferenceEquals(link.Owner, rb));
        if (!matches)
        {
            detach(i_Collider);
            attach(i_Collider, mode, rb);
            return true;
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
            return false;
        }
        Timings.CollidersSynced++;
        bool readd = i_Collider.m_ReaddShape;
        i_Collider.m_ReaddShape = false;
        i_Collider.ComputeGeometry(t, out var g);
        i_Collider.m_SyncedVersion = t.Version;
        var shape = i_Collider.m_Shape!;
        bool changed = false;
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
                changed = true;
            }
        }
        else
        {
            var body = link!.Body;
            if (setSize(shape, in g) | readd)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                changed = true;
            }
            JVector target = g.Center;
            var delta = target - body.Position;
            float distanceSquared = delta.LengthSquared();
            if (mode == eBodyMode.Kinematic && i_Dt > 0f && distanceSquared < k_MaxSweepDistance * k_MaxSweepDistance && i_Collider is not CharacterController)
            {
                body.Velocity = delta * (1f / i_Dt);
                i_Collider.m_DrivenByVelocity = distanceSquared > 0f;
                changed |= distanceSquared > 0f;
            }
            else
            {
                // Placing a body where it already is would still drop its contacts and refit the broad phase.
                if (distanceSquared > 0f)
                {
                    body.Position = target;
                    changed = true;
                }
                if (mode == eBodyMode.Kinematic)
                {
                    body.Velocity = JVector.Zero;
                }
                i_Collider.m_DrivenByVelocity = false;
            }
            // A sphere of its own body looks the same at any turn: a spinning coin need not move in the broad phase.
            var rotation = toJ(g.Rotation);
            if (g.Kind != eColliderKind.Sphere && !nearRotation(body.Orientation, rotation))
            {
                body.Orientation = rotation;
                changed = true;
            }
        }
        i_Collider.m_ShapeDirty = false;
        return changed;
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
            addDynamic(i_Collider);
        }
        else
        {
            shape.Offset = JVector.Zero;
            shape.Basis = JMatrix.Identity;
            shape.HasBasis = false;
            var body = rentBody(i_Mode == eBodyMode.Static ? MotionType.Static : MotionType.Kinematic);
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
        dropDynamic(i_Collider);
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
            returnBody(link.Body);
        }
        i_Collider.m_Link = null;
    }

    private static bool setSize(ColliderShape i_Shape, in ColliderGeometry i_Geometry)
    {
        // The library rejects degenerate shapes; a squashed collider keeps a sliver of thickness. Compared after
        // that floor, so a sphere or capsule (no half extents) is not taken for resized, and re-added, every sync.
        JVector half = JVector.Max(i_Geometry.HalfExtents, new JVector(1e-4f));
        float radius = MathF.Max(i_Geometry.Radius, 1e-4f);
        float halfSegment = MathF.Max(i_Geometry.HalfSegment, 0f);
        bool changed = i_Shape.Kind != i_Geometry.Kind || !near(half, i_Shape.HalfExtents)
            || MathF.Abs(i_Shape.Radius - radius) > 1e-5f || MathF.Abs(i_Shape.HalfSegment - halfSegment) > 1e-5f;
        i_Shape.Kind = i_Geometry.Kind;
        i_Shape.HalfExtents = half;
        i_Shape.Radius = radius;
        i_Shape.HalfSegment = halfSegment;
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

            // A body at rest stays where the last write-back put it (a step that put it to rest still wrote its
            // final pose); writing it again would only make its colliders look moved.
            bool awake = body.IsActive;
            if (!awake && !rb.m_AwakeAtWriteBack && rb.m_WrittenVersion == t.Version)
            {
                continue;
            }
            rb.m_AwakeAtWriteBack = awake;
            t.SetPositionAndRotation(body.Position, fromJ(body.Orientation));
            _ = t.LocalToWorldMatrix;
            rb.m_WrittenVersion = t.Version;
        }
        // Colliders carried by a dynamic body moved with it; their placement in the body is unchanged.
        for (int i = 0; i < m_DynamicColliders.Count; i++)
        {
            var t = m_DynamicColliders[i].Transform;
            _ = t.LocalToWorldMatrix;
            m_DynamicColliders[i].m_SyncedVersion = t.Version;
        }
    }
}
