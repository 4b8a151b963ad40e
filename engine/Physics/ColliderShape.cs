using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TX.Engine;

/// <summary>
/// The library-side shape of one collider: a box, sphere or capsule placed in its body's frame. Knowing its
/// collider lets filters, contacts and queries map back to the game's objects without lookups.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public readonly Collider Owner;
    public bool IsTrigger;
    public eColliderKind Kind;
    public JVector HalfExtents;
    public float Radius;
    public float HalfSegment;

    /// <summary>Placement in the body's frame (non-identity only for colliders sharing a dynamic body).</summary>
    public JVector Offset;
    public JMatrix Basis = JMatrix.Identity;
    public bool HasBasis;

    public ColliderShape(Collider i_Owner)
    {
        Owner = i_Owner;
    }

    public override void SupportMap(in JVector i_Direction, out JVector o_Result)
    {
        JVector local = i_Direction;
        if (HasBasis)
        {
            JVector.TransposedTransform(in i_Direction, in Basis, out local);
        }
        JVector support;
        switch (Kind)
        {
            case eColliderKind.Box:
                support = new JVector(
                    local.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    local.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    local.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case eColliderKind.Sphere:
                support = JVector.NormalizeSafe(local, 1e-12f) * Radius;
                break;
            default:
                support = JVector.NormalizeSafe(local, 1e-12f) * Radius;
                support.Y += local.Y >= 0f ? HalfSegment : -HalfSegment;
                break;
        }
        if (HasBasis)
        {
            JVector.Transform(in support, in Basis, out support);
        }
        o_Result = support + Offset;
    }

    public override void GetCenter(out JVector o_Point) => o_Point = Offset;
}
