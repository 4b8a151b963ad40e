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

    /// <summary>
    /// Solid mass properties at unit density about the body origin. Sizes are floored for this sum only, so a
    /// piece scaled down to nothing (a shard shrinking away) keeps an invertible inertia.
    /// </summary>
    public override void CalculateMassInertia(out JSymmetricMatrix o_Inertia, out JVector o_CenterOfMass, out float o_Mass)
    {
        const float k_MinSize = 0.02f;
        float ix;
        float iy;
        float iz;
        float mass;
        switch (Kind)
        {
            case eColliderKind.Box:
                float hx = MathF.Max(HalfExtents.X, k_MinSize);
                float hy = MathF.Max(HalfExtents.Y, k_MinSize);
                float hz = MathF.Max(HalfExtents.Z, k_MinSize);
                mass = 8f * hx * hy * hz;
                ix = mass / 3f * (hy * hy + hz * hz);
                iy = mass / 3f * (hx * hx + hz * hz);
                iz = mass / 3f * (hx * hx + hy * hy);
                break;
            case eColliderKind.Sphere:
                float r = MathF.Max(Radius, k_MinSize);
                mass = 4f / 3f * MathF.PI * r * r * r;
                ix = iy = iz = 0.4f * mass * r * r;
                break;
            default:
                // A cylinder as long as the whole capsule: close enough for how pieces tumble.
                float cr = MathF.Max(Radius, k_MinSize);
                float height = 2f * (HalfSegment + cr);
                mass = MathF.PI * cr * cr * 2f * HalfSegment + 4f / 3f * MathF.PI * cr * cr * cr;
                ix = iz = mass * (3f * cr * cr + height * height) / 12f;
                iy = 0.5f * mass * cr * cr;
                break;
        }
        var c0 = HasBasis ? Basis.GetColumn(0) : JVector.UnitX;
        var c1 = HasBasis ? Basis.GetColumn(1) : JVector.UnitY;
        var c2 = HasBasis ? Basis.GetColumn(2) : JVector.UnitZ;
        // Turned into the body frame (sum of principal moments times their axes' outer products), then moved
        // to the body origin by the parallel-axis rule.
        var d = Offset;
        float dd = d.LengthSquared();
        o_Inertia = new JSymmetricMatrix(
            ix * c0.X * c0.X + iy * c1.X * c1.X + iz * c2.X * c2.X + mass * (dd - d.X * d.X),
            ix * c0.X * c0.Y + iy * c1.X * c1.Y + iz * c2.X * c2.Y - mass * d.X * d.Y,
            ix * c0.X * c0.Z + iy * c1.X * c1.Z + iz * c2.X * c2.Z - mass * d.X * d.Z,
            ix * c0.Y * c0.Y + iy * c1.Y * c1.Y + iz * c2.Y * c2.Y + mass * (dd - d.Y * d.Y),
            ix * c0.Y * c0.Z + iy * c1.Y * c1.Z + iz * c2.Y * c2.Z - mass * d.Y * d.Z,
            ix * c0.Z * c0.Z + iy * c1.Z * c1.Z + iz * c2.Z * c2.Z + mass * (dd - d.Z * d.Z));
        o_CenterOfMass = Offset;
        o_Mass = mass;
    }
}
