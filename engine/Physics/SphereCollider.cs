/*
 * Supplies a sphere's world centre, rotation and radius from its transform, and marks the shape
 * dirty whenever the radius is set.
 */
namespace TX.Engine;

/// <summary>A sphere; its radius grows with the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            MarkShapeDirty();
        }
    }

    public override eColliderKind Kind => eColliderKind.Sphere;

    internal override void ComputeGeometry(Transform i_Transform, out ColliderGeometry o_Geometry)
    {
        // The absolute value keeps a negative radius usable: -0.5 at scale (1, 3, 2) gives 1.5.
        o_Geometry = new ColliderGeometry
        {
            Kind = eColliderKind.Sphere,
            Center = i_Transform.TransformPoint(Center),
            Rotation = i_Transform.Rotation,
            Radius = MathF.Abs(m_Radius) * MaxAbs(i_Transform.LossyScale),
        };
    }
}
