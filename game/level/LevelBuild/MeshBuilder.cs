/*
 * Collects triangles for one mesh and turns them into a Mesh with a single sub-mesh. Box is made
 * of Quads and Cone of Triangles; both primitives append fresh vertices through add, then index
 * them relative to the count before they began. Corners are not shared between faces, so each face
 * keeps its own flat normal. Callers set Tint before the shapes it should colour, and call ToMesh
 * at the end.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Game.LevelBuild;

/// <summary>
/// Growable vertex lists for the level's generated meshes. Triangles are wound so that
/// cross(b − a, c − a) points along the outward normal, as the renderer expects.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i in each describes vertex i. They grow only
    /// through add, which keeps their lengths equal.
    /// </summary>
    private readonly List<Vector3> m_Vertices = [];
    private readonly List<Vector3> m_Normals = [];
    private readonly List<Vector2> m_Uvs = [];
    private readonly List<Color32> m_Colors = [];
    private readonly List<int> m_Indices = [];

    /// <summary>
    /// Read at the moment a vertex is added, so a change colours later shapes and leaves earlier
    /// ones as they are.
    /// </summary>
    public Color32 Tint { get; set; } = new(255, 255, 255);

    public int VertexCount => m_Vertices.Count;

    /// <summary>A flat quad from four corners given clockwise seen from the side it faces.</summary>
    public void Quad(Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_D, Vector2 i_UvA, Vector2 i_UvB, Vector2 i_UvC, Vector2 i_UvD)
    {
        // The normal comes from A, B and C alone, so D should lie in their plane. For example A
        // (0,0,0), B (0,0,1), C (1,0,1) faces straight up. A quad with no area falls back to up
        // instead of dividing by zero.
        var normal = Vector3.Cross(i_B - i_A, i_C - i_A);
        float length = normal.Length();
        normal = length > 1e-12f ? normal / length : Vector3.UnitY;
        int start = m_Vertices.Count;
        add(i_A, normal, i_UvA);
        add(i_B, normal, i_UvB);
        add(i_C, normal, i_UvC);
        add(i_D, normal, i_UvD);
        // Two triangles, A B C and A C D, share the diagonal and keep the same winding.
        m_Indices.Add(start);
        m_Indices.Add(start + 1);
        m_Indices.Add(start + 2);
        m_Indices.Add(start);
        m_Indices.Add(start + 2);
        m_Indices.Add(start + 3);
    }

    public void Quad(Vector3 i_A, Vector3 i_B, Vector3 i_C, Vector3 i_D)
        => Quad(i_A, i_B, i_C, i_D, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));

    public void Triangle(Vector3 i_A, Vector3 i_B, Vector3 i_C)
    {
        // The corners must not lie on one line, since a zero cross product has no direction to
        // normalize.
        var normal = Vector3.Normalize(Vector3.Cross(i_B - i_A, i_C - i_A));
        int start = m_Vertices.Count;
        add(i_A, normal, new Vector2(0, 0));
        add(i_B, normal, new Vector2(0.5f, 1));
        add(i_C, normal, new Vector2(1, 0));
        m_Indices.Add(start);
        m_Indices.Add(start + 1);
        m_Indices.Add(start + 2);
    }

    /// <summary>An axis-aligned box around a centre.</summary>
    public void Box(Vector3 i_Centre, Vector3 i_Size)
    {
        var h = i_Size * 0.5f;
        var c = i_Centre;
        // Turns signs into a corner: for a unit box at the origin, p(-1, 1, 1) is (-0.5, 0.5,
        // 0.5). Six faces of four corners make 24 vertices.
        Vector3 p(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1));     // top
        Quad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1)); // bottom
        Quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1)); // back (−z)
        Quad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1));     // front (+z)
        Quad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1)); // left (−x)
        Quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1));     // right (+x)
    }

    /// <summary>A cone (or pyramid with few sides) standing on its base at <paramref name="i_Base"/>.</summary>
    public void Cone(Vector3 i_Base, float i_Radius, float i_Height, int i_Sides)
    {
        var apex = i_Base + new Vector3(0, i_Height, 0);
        // Angles start at +Z and turn towards +X. Each side adds a sloped face and a base wedge in
        // opposite corner order, so one faces outwards and the other down. A closed shape needs at
        // least 3 sides; 6 sides give 12 triangles.
        for (int i = 0; i < i_Sides; i++)
        {
            float a0 = MathF.Tau * i / i_Sides;
            float a1 = MathF.Tau * (i + 1) / i_Sides;
            var p0 = i_Base + new Vector3(MathF.Sin(a0) * i_Radius, 0, MathF.Cos(a0) * i_Radius);
            var p1 = i_Base + new Vector3(MathF.Sin(a1) * i_Radius, 0, MathF.Cos(a1) * i_Radius);
            Triangle(p1, apex, p0);
            Triangle(p0, i_Base, p1);
        }
    }

    public Mesh ToMesh(string i_Name)
    {
        // The lists are copied, so the builder can go on growing without changing a mesh already
        // made.
        var mesh = new Mesh(i_Name)
        {
            Vertices = [.. m_Vertices],
            Normals = [.. m_Normals],
            Uvs = [.. m_Uvs],
            Colors = [.. m_Colors],
        };
        mesh.SubMeshes.Add([.. m_Indices]);
        mesh.Apply();
        return mesh;
    }

    private void add(Vector3 i_Position, Vector3 i_Normal, Vector2 i_Uv)
    {
        m_Vertices.Add(i_Position);
        m_Normals.Add(i_Normal);
        m_Uvs.Add(i_Uv);
        m_Colors.Add(Tint);
    }
}
