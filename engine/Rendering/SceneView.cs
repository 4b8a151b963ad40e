using System.Numerics;

namespace TX.Engine;

/// <summary>
/// What a camera draws of the scene on a picture of a given size: which renderers lie in its view and which of a
/// mesh's stand-ins each is drawn with. The backend draws through it, and a test counts a frame's triangles through
/// it headless, so the two cannot differ.
/// </summary>
public readonly struct SceneView
{
    /// <summary>
    /// A renderer whose bounds would cover less than this many pixels across is not drawn: an enemy's eye 200 units
    /// away is a fraction of a pixel, yet it would cost its triangles like one in front of the camera.
    /// </summary>
    public const float k_SmallestPixels = 1f;

    /// <summary>
    /// The picture height stand-in distances are set for: a smaller picture (the scene drawn at a lower render scale)
    /// steps to them nearer, in proportion, since a part covers fewer pixels there; a bigger one keeps them.
    /// </summary>
    public const int k_StandInHeight = 720;

    private readonly Matrix4x4 m_ToEye;
    private readonly Vector3 m_Eye;
    private readonly float m_TanHalfX;
    private readonly float m_TanHalfY;
    private readonly float m_SecX;
    private readonly float m_SecY;
    private readonly float m_Near;
    private readonly float m_Far;
    private readonly float m_PixelsAtUnitDepth;
    private readonly float m_StandInReach;

    /// <summary>The view of <paramref name="i_Camera"/> on a picture of <paramref name="i_Width"/> × <paramref name="i_Height"/> pixels.</summary>
    public SceneView(Camera i_Camera, int i_Width, int i_Height)
    {
        var t = i_Camera.Transform;
        m_Eye = t.Position;
        // Camera space: x right, y up, z the depth ahead.
        m_ToEye = Matrix4x4.CreateTranslation(-m_Eye) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        m_TanHalfY = MathF.Tan(i_Camera.FieldOfView * 0.5f * MathX.k_Deg2Rad);
        m_TanHalfX = m_TanHalfY * i_Width / Math.Max(1, i_Height);
        m_SecX = MathF.Sqrt(1f + m_TanHalfX * m_TanHalfX);
        m_SecY = MathF.Sqrt(1f + m_TanHalfY * m_TanHalfY);
        m_Near = i_Camera.NearClip;
        m_Far = i_Camera.FarClip;
        m_PixelsAtUnitDepth = Math.Max(1, i_Height) * 0.5f / m_TanHalfY;
        float reach = Math.Min(1f, Math.Max(1, i_Height) / (float)k_StandInHeight);
        m_StandInReach = reach * reach;
    }

    public Vector3 Eye => m_Eye;

    /// <summary>
    /// True when <paramref name="i_Mesh"/> placed by <paramref name="i_World"/> is drawn: its bounding sphere reaches
    /// into the view (between the near and far planes, inside the sides) and covers at least
    /// <see cref="k_SmallestPixels"/>. <paramref name="i_Centre"/> is its centre in the world either way.
    /// </summary>
    public bool Sees(Mesh i_Mesh, in Matrix4x4 i_World, out Vector3 i_Centre)
    {
        var localCentre = (i_Mesh.BoundsMin + i_Mesh.BoundsMax) * 0.5f;
        i_Centre = Vector3.Transform(localCentre, i_World);
        var extent = (i_Mesh.BoundsMax - i_Mesh.BoundsMin) * 0.5f;
        // The longest axis of the matrix: one root instead of three (thousands of renderers a frame in a crowd).
        float scaleSquared = MathF.Max(new Vector3(i_World.M11, i_World.M12, i_World.M13).LengthSquared(),
            MathF.Max(new Vector3(i_World.M21, i_World.M22, i_World.M23).LengthSquared(), new Vector3(i_World.M31, i_World.M32, i_World.M33).LengthSquared()));
        float radius = MathF.Sqrt(extent.LengthSquared() * scaleSquared);
        var eye = Vector3.Transform(i_Centre, m_ToEye);
        float depth = eye.Z;
        if (depth + radius < m_Near || depth - radius > m_Far)
        {
            return false;
        }
        if (depth > radius && 2f * radius * m_PixelsAtUnitDepth < k_SmallestPixels * depth)
        {
            return false;
        }
        // Distance to a side plane through the eye: the sphere is out when it lies wholly beyond one.
        return MathF.Abs(eye.X) - depth * m_TanHalfX <= radius * m_SecX
            && MathF.Abs(eye.Y) - depth * m_TanHalfY <= radius * m_SecY;
    }

    /// <summary>The mesh drawn for <paramref name="i_Mesh"/> whose bounds' centre is at <paramref name="i_Centre"/>: itself or a stand-in.</summary>
    public Mesh StandIn(Mesh i_Mesh, Vector3 i_Centre)
        => i_Mesh.Lods.Length > 0 ? i_Mesh.ForDistanceSquared(Vector3.DistanceSquared(i_Centre, m_Eye) / m_StandInReach) : i_Mesh;

    /// <summary>
    /// The triangles of every renderer drawn in this view, as the backend sends them (stand-ins chosen, a sub-mesh
    /// counted once per material slot that has a material; particles not included).
    /// </summary>
    public int Triangles(IReadOnlyList<MeshRenderer> i_Renderers)
    {
        int triangles = 0;
        for (int i = 0; i < i_Renderers.Count; i++)
        {
            var r = i_Renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.Visible || mesh.VertexCount == 0 || !Sees(mesh, r.Transform.LocalToWorldMatrix, out var centre))
            {
                continue;
            }
            mesh = StandIn(mesh, centre);
            var materials = r.SharedMaterials;
            int slots = Math.Min(materials.Length, mesh.SubMeshCount);
            for (int s = 0; s < slots; s++)
            {
                if (materials[s] is not null)
                {
                    triangles += mesh.SubMeshes[s].Length / 3;
                }
            }
        }
        return triangles;
    }
}
