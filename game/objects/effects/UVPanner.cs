using System.Numerics;
using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// Scrolls a mesh's texture coordinates (a stream's water). Each instance scrolls its own copy of the mesh,
/// made when it starts and freed with it; the coordinates are rewritten in place, so a frame allocates nothing.
/// </summary>
public sealed class UVPanner : Behaviour
{
    public float AnimationSpeed = 1f;
    public Vector2 UVPanDirection = new(0f, 1f);
    public Vector2 UVScale = Vector2.One;
    public MeshRenderer? MeshFilter;

    internal Mesh? m_Mesh;
    internal Vector2[] m_UVs = [];

    public Mesh? Mesh => m_Mesh;

    protected override void Start()
    {
        MeshFilter ??= GetComponent<MeshRenderer>();
        if (MeshFilter?.Mesh is not { } shared)
        {
            return;
        }
        m_Mesh = copyOf(shared);
        MeshFilter.Mesh = m_Mesh;
        m_UVs = m_Mesh.Uvs;
        for (int i = 0; i < m_UVs.Length; i++)
        {
            m_UVs[i] *= UVScale;
        }
        m_Mesh.Apply();
    }

    protected override void Update()
    {
        if (m_Mesh is null)
        {
            return;
        }
        var step = UVPanDirection * (AnimationSpeed * Time.DeltaTime);
        var uvs = m_UVs;
        for (int i = 0; i < uvs.Length; i++)
        {
            uvs[i] += step;
        }
        m_Mesh.ApplyUvs();
    }

    protected override void OnDestroy()
    {
        // The copy belongs to this instance alone; the backend drops its upload when the mesh is released.
        if (m_Mesh is not null)
        {
            m_Mesh.Release();
            m_Mesh = null;
        }
    }

    private static Mesh copyOf(Mesh i_Source)
    {
        var copy = new Mesh(i_Source.Name + " (Scrolling)")
        {
            Vertices = (Vector3[])i_Source.Vertices.Clone(),
            Normals = (Vector3[])i_Source.Normals.Clone(),
            Uvs = (Vector2[])i_Source.Uvs.Clone(),
            Colors = i_Source.Colors is null ? null : (Color32[])i_Source.Colors.Clone(),
        };
        foreach (var indices in i_Source.SubMeshes)
        {
            copy.SubMeshes.Add(indices);
        }
        return copy;
    }
}
