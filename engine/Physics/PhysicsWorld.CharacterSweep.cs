using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TX.Engine;

// The character controller's move: a kinematic capsule swept along its displacement, sliding over what it hits.
public sealed partial class PhysicsWorld
{
    // The least gap a character controller keeps, even with no skin width, so its moves never start in contact.
    private const float k_MinContactOffset = 1e-3f;

    private readonly DynamicTree.SweepCastFilterPre m_SweepPre;
    private CharacterController? m_Mover;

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
}
