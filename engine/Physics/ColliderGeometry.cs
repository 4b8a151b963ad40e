using System.Numerics;

namespace TX.Engine;

/// <summary>
/// A collider's shape in world space, with its transform's scale applied: what the physics tests use and
/// what a debug view draws. A capsule's axis is the local Y of <see cref="Rotation"/>.
/// </summary>
public struct ColliderGeometry
{
    public eColliderKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;

    /// <summary>Box only: half the size along each local axis.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule only: half the length of the straight part between the two half-spheres.</summary>
    public float HalfSegment;

    /// <summary>The nearest point of the solid to <paramref name="i_Point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 i_Point)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        var local = Vector3.Transform(i_Point - Center, inverse);
        Vector3 closest;
        switch (Kind)
        {
            case eColliderKind.Box:
                closest = Vector3.Clamp(local, -HalfExtents, HalfExtents);
                break;
            case eColliderKind.Sphere:
                closest = clampToSphere(local, Vector3.Zero, Radius);
                break;
            default:
                var onAxis = new Vector3(0f, Math.Clamp(local.Y, -HalfSegment, HalfSegment), 0f);
                closest = clampToSphere(local, onAxis, Radius);
                break;
        }
        // Inside or on the surface: hand back the very point, so "closest point equals the point" tests hold exactly.
        if (Vector3.DistanceSquared(closest, local) <= 1e-10f)
        {
            return i_Point;
        }
        return Center + Vector3.Transform(closest, Rotation);
    }

    /// <summary>World axis-aligned bounds of the solid.</summary>
    public readonly void GetBounds(out Vector3 o_Min, out Vector3 o_Max)
    {
        Vector3 extent;
        switch (Kind)
        {
            case eColliderKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(Rotation);
                extent = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                break;
            case eColliderKind.Sphere:
                extent = new Vector3(Radius);
                break;
            default:
                var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfSegment;
                extent = Vector3.Abs(axis) + new Vector3(Radius);
                break;
        }
        o_Min = Center - extent;
        o_Max = Center + extent;
    }

    private static Vector3 clampToSphere(Vector3 i_Point, Vector3 i_Centre, float i_Radius)
    {
        var offset = i_Point - i_Centre;
        float lengthSquared = offset.LengthSquared();
        if (lengthSquared <= i_Radius * i_Radius)
        {
            return i_Point;
        }
        return i_Centre + offset * (i_Radius / MathF.Sqrt(lengthSquared));
    }
}
