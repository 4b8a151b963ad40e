using System.Numerics;

namespace TX.Engine;

/// <summary>An oriented box; ground segments are chains of these.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    /// <summary>Full size in the transform's local space, before scale.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            MarkShapeDirty();
        }
    }

    public override eColliderKind Kind => eColliderKind.Box;

    internal override void ComputeGeometry(Transform i_Transform, out ColliderGeometry o_Geometry)
    {
        var scale = i_Transform.LossyScale;
        o_Geometry = new ColliderGeometry
        {
            Kind = eColliderKind.Box,
            Center = i_Transform.TransformPoint(Center),
            Rotation = i_Transform.Rotation,
            HalfExtents = Vector3.Abs(m_Size * scale) * 0.5f,
        };
    }
}
