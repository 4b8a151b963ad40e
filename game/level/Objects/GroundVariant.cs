using System.Numerics;
using TX.Engine;

namespace TX.Game.Objects;

/// <summary>
/// One shape of a ground segment: its visual surface, where it ends, its borders and its height
/// profile with a physics box between each pair of points. Only the first active variant of a
/// segment counts.
/// </summary>
public sealed class GroundVariant : Behaviour
{
    /// <summary>Texture offset reached so far along the level, so each segment's road pattern continues the last one's.</summary>
    internal static float s_LastFinishPosition { get => s_State.Value.LastFinishPosition; set => s_State.Value.LastFinishPosition = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public float LastFinishPosition;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    internal Transform? m_FinishTransform;
    internal MeshRenderer? m_BasicRenderer;
    internal Transform? m_Left;
    internal Transform? m_Right;
    internal Transform? m_Basic;
    internal BorderData m_Border = new();
    internal PhysicsData m_PhysicsData = new();

    public static float LastFinishPosition => s_LastFinishPosition;

    public static void ClearLastFinishPosition() => s_LastFinishPosition = 0f;

    public Transform? FinishTransform => m_FinishTransform;
    public MeshRenderer? BasicRenderer => m_BasicRenderer;
    public BorderData Border => m_Border;
    public PhysicsData Physics => m_PhysicsData;

    /// <summary>
    /// Stretches the road texture over this variant's length and starts it where the previous segment's
    /// ended. The surface's v runs 0..1 over the variant, so offset and scale in texture repeats join up.
    /// </summary>
    public void UpdateMaterial(float i_MaterialSize)
    {
        if (m_BasicRenderer is null || m_FinishTransform is null)
        {
            return;
        }
        var material = m_BasicRenderer.Material;
        if (material is null)
        {
            return;
        }
        material.MainTextureOffset = new Vector2(0f, s_LastFinishPosition);
        float d = Vector3.Distance(Transform.Position, m_FinishTransform.Position);
        material.MainTextureScale = new Vector2(material.MainTextureScale.X, d * i_MaterialSize);
        s_LastFinishPosition += d * i_MaterialSize;
    }

    /// <summary>The two border rails along the variant's edges.</summary>
    public sealed class BorderData
    {
        internal GameObject? m_Root;
        internal Transform? m_Left;
        internal Transform? m_Right;

        public GameObject? Root => m_Root;

        public void Update(Ground.GroundData.BorderData i_Settings)
        {
            if (m_Root is null || m_Left is null || m_Right is null)
            {
                return;
            }
            var parent = m_Root.Transform.Parent;
            var basePosition = parent?.Position ?? Vector3.Zero;
            m_Root.Transform.Position = basePosition + new Vector3(0f, i_Settings.PositionY, 0f);
            m_Left.LocalScale = new Vector3(i_Settings.Size, 1f, 1f);
            m_Right.LocalScale = new Vector3(i_Settings.Size, 1f, 1f);
            m_Root.SetActive(i_Settings.IsWork);
        }
    }

    /// <summary>The height profile (points by increasing z) and the box colliders between them.</summary>
    public sealed class PhysicsData
    {
        internal GameObject? m_Root;
        internal Transform[] m_Points = [];
        internal Transform[] m_Boxes = [];

        public GameObject? Root => m_Root;
        public IReadOnlyList<Transform> Points => m_Points;
        public IReadOnlyList<Transform> Boxes => m_Boxes;

        public float GetPositionY(float i_PositionZ, float i_Default)
        {
            var points = m_Points;
            if (points.Length == 0)
            {
                return i_Default;
            }
            if (i_PositionZ < points[0].Position.Z)
            {
                return points[0].Position.Y;
            }
            if (i_PositionZ > points[^1].Position.Z)
            {
                return points[^1].Position.Y;
            }
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var a = points[i].Position;
                var b = points[i + 1].Position;
                if (i_PositionZ < b.Z)
                {
                    float t = (i_PositionZ - a.Z) / (b.Z - a.Z);
                    return a.Y + (b.Y - a.Y) * t;
                }
            }
            // Exactly on the last point.
            return i_Default;
        }

        /// <summary>Slope in degrees about x at z, blended from this section's angle towards the next one's; rising ground is negative.</summary>
        public float GetRotation(float i_PositionZ)
        {
            var points = m_Points;
            if (points.Length == 0 || i_PositionZ < points[0].Position.Z || i_PositionZ > points[^1].Position.Z)
            {
                return 0f;
            }
            for (int i = 0; i + 1 < points.Length; i++)
            {
                var p0 = points[i].Position;
                var p1 = points[i + 1].Position;
                if (i_PositionZ < p1.Z)
                {
                    float a = MathF.Atan2(p1.Y - p0.Y, p1.Z - p0.Z) * 57.29578f;
                    float b = 0f;
                    if (i + 2 < points.Length)
                    {
                        var p2 = points[i + 2].Position;
                        b = MathF.Atan2(p2.Y - p1.Y, p2.Z - p1.Z) * 57.29578f;
                    }
                    float t = (i_PositionZ - p0.Z) / (p1.Z - p0.Z);
                    return -(a + (b - a) * t);
                }
            }
            return 0f;
        }

        /// <summary>Lays box i from point i to point i + 1: at the point, facing the next, as long as the gap.</summary>
        public void Update()
        {
            int count = Math.Min(m_Boxes.Length, m_Points.Length - 1);
            for (int i = 0; i < count; i++)
            {
                var box = m_Boxes[i];
                var from = m_Points[i].Position;
                var to = m_Points[i + 1].Position;
                box.Position = from;
                box.LookAt(to);
                var scale = box.LocalScale;
                box.LocalScale = new Vector3(scale.X, scale.Y, Vector3.Distance(from, to));
            }
        }

        public void Enable() => m_Root?.SetActive(true);
        public void Disable() => m_Root?.SetActive(false);
    }
}
