using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Growable vertex and index lists that the primitive factory and the merger fill, then turn into a
/// <see cref="Mesh"/>. Triangles are wound so that cross(b − a, c − a) points along the outward normal
/// (clockwise seen from the front in our left-handed world, as the backend expects).
/// </summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> Vertices = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    public int VertexCount => Vertices.Count;

    public int AddVertex(Vector3 i_Position, Vector3 i_Normal, Vector2 i_Uv)
    {
        Vertices.Add(i_Position);
        Normals.Add(i_Normal);
        Uvs.Add(i_Uv);
        return Vertices.Count - 1;
    }

    public void AddTriangle(int i_A, int i_B, int i_C)
    {
        Indices.Add(i_A);
        Indices.Add(i_B);
        Indices.Add(i_C);
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d) for a quad whose corners go clockwise seen from the front.</summary>
    public void AddQuad(int i_A, int i_B, int i_C, int i_D)
    {
        AddTriangle(i_A, i_B, i_C);
        AddTriangle(i_A, i_C, i_D);
    }

    public Mesh ToMesh(string i_Name)
    {
        var mesh = new Mesh(i_Name)
        {
            Vertices = [.. Vertices],
            Normals = [.. Normals],
            Uvs = [.. Uvs],
        };
        mesh.SubMeshes.Add([.. Indices]);
        mesh.Apply();
        return mesh;
    }
}
