namespace TX.Engine.Raylib;

/// <summary>One piece of a sub-mesh small enough for 16-bit indices: which source vertices it uses, and its triangles.</summary>
public sealed class MeshChunk(int[] i_SourceVertices, ushort[] i_Indices)
{
    /// <summary>Chunk vertex i is source vertex SourceVertices[i].</summary>
    public int[] SourceVertices { get; } = i_SourceVertices;
    public ushort[] Indices { get; } = i_Indices;
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Splits a sub-mesh's 32-bit triangle list into chunks of at most <see cref="k_MaxVertices"/> vertices,
/// because raylib draws with 16-bit indices. Triangles are never split; vertices shared by triangles of
/// two chunks are copied into both.
/// </summary>
public static class MeshChunker
{
    public const int k_MaxVertices = 65_535;

    public static List<MeshChunk> Split(Mesh i_Mesh, int i_SubMesh, int i_MaxVertices = k_MaxVertices)
    {
        if (i_MaxVertices < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(i_MaxVertices), "a chunk needs room for one triangle");
        }
        var source = i_Mesh.SubMeshes[i_SubMesh];
        var chunks = new List<MeshChunk>();
        // remap[v] is v's index in the current chunk, valid only when stamp[v] is the current chunk number.
        var remap = new int[i_Mesh.VertexCount];
        var stamp = new int[i_Mesh.VertexCount];
        int chunkNumber = 1;
        var vertices = new List<int>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
            {
                int v = source[t + k];
                if ((uint)v >= (uint)i_Mesh.VertexCount)
                {
                    throw new InvalidOperationException($"mesh {i_Mesh.Name} sub-mesh {i_SubMesh} index {t + k} is {v}, outside its {i_Mesh.VertexCount} vertices");
                }
                if (stamp[v] != chunkNumber)
                {
                    fresh++;
                }
            }
            if (vertices.Count + fresh > i_MaxVertices)
            {
                chunks.Add(new MeshChunk([.. vertices], [.. indices]));
                vertices.Clear();
                indices.Clear();
                chunkNumber++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = source[t + k];
                if (stamp[v] != chunkNumber)
                {
                    stamp[v] = chunkNumber;
                    remap[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices.Add((ushort)remap[v]);
            }
        }
        if (indices.Count > 0)
        {
            chunks.Add(new MeshChunk([.. vertices], [.. indices]));
        }
        return chunks;
    }
}
