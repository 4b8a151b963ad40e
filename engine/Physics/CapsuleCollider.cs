/*
 * Turns a local radius, total height and axis choice into a world-space capsule whose segment runs
 * along the Y axis of its output rotation. The setters store a value and mark the shape dirty;
 * ComputeGeometry combines the stored values with the transform's current pose and scale, for
 * example when WorldGeometry is read. Negative sizes and scales count by magnitude.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>A capsule along one local axis (<see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z).</summary>
public class CapsuleCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private int m_Direction = 1;

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, both half-spheres included.</summary>
    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => m_Direction;
        set
        {
            // Checked before the store, so a rejected value leaves the old axis in place and the
            // shape unmarked.
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "capsule direction is 0 (X), 1 (Y) or 2 (Z)");
            }
            m_Direction = value;
            MarkShapeDirty();
        }
    }

    public override eColliderKind Kind => eColliderKind.Capsule;

    internal override void ComputeGeometry(Transform i_Transform, out ColliderGeometry o_Geometry)
    {
        var scale = Vector3.Abs(i_Transform.LossyScale);
        float axisScale;
        float radialScale;
        Quaternion axisTurn;
        switch (m_Direction)
        {
            case 0:
                axisScale = scale.X;
                // The cross-section must stay round, so the larger of the two scales across the
                // axis wins.
                radialScale = MathF.Max(scale.Y, scale.Z);
                // A -90 degree turn about Z carries +Y onto +X; case 2 likewise carries +Y onto
                // +Z.
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case 2:
                axisScale = scale.Z;
                radialScale = MathF.Max(scale.X, scale.Y);
                axisTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                axisScale = scale.Y;
                radialScale = MathF.Max(scale.X, scale.Z);
                axisTurn = Quaternion.Identity;
                break;
        }
        float radius = MathF.Abs(m_Radius) * radialScale;
        // Keeps HalfSegment from going negative: radius 0.5, height 2 and scale (3, 1, 1) along Y
        // give radius 1.5 and height 3, a sphere.
        float height = MathF.Max(MathF.Abs(m_Height) * axisScale, 2f * radius);
        o_Geometry = new ColliderGeometry
        {
            Kind = eColliderKind.Capsule,
            Center = i_Transform.TransformPoint(Center),
            Rotation = Quaternion.Normalize(i_Transform.Rotation * axisTurn),
            Radius = radius,
            HalfSegment = height * 0.5f - radius,
        };
    }
}
