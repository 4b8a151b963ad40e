/*
 * Checks how MeshChunker.Split cuts a submesh into pieces whose vertex count stays within a limit.
 * A chunk holds its own small indices plus SourceVertices, which maps them back to the mesh's
 * vertices, and the tests use that map to compare triangles with the source. The meshes are built
 * by hand: separate quads, a fan sharing one vertex, and a broken index.
 */
using System.Numerics;
using TX.Engine;
using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class MeshChunkerTests
{
    /// <summary>A grid of quads with its own vertices each: n·n·4 vertices, n·n·2 triangles.</summary>
    private static Mesh grid(int i_Size)
    {
        var vertices = new Vector3[i_Size * i_Size * 4];
        var indices = new int[i_Size * i_Size * 6];
        for (int q = 0; q < i_Size * i_Size; q++)
        {
            var o = new Vector3(q % i_Size, 0, q / i_Size);
            vertices[q * 4] = o;
            vertices[q * 4 + 1] = o + Vector3.UnitZ;
            vertices[q * 4 + 2] = o + Vector3.UnitZ + Vector3.UnitX;
            vertices[q * 4 + 3] = o + Vector3.UnitX;
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++)
            {
                // The quad's two triangles share the diagonal from corner 0 to corner 2. Adding q
                // * 4 moves them to the quad's own vertices: quad 2 uses 8, 9, 10 and 8, 10, 11.
                indices[q * 6 + k] = q * 4 + quad[k];
            }
        }
        var mesh = new Mesh("grid") { Vertices = vertices, Normals = new Vector3[vertices.Length], Uvs = new Vector2[vertices.Length] };
        mesh.SubMeshes.Add(indices);
        mesh.Apply();
        return mesh;
    }

    [Fact]
    public void MeshBeyondSixteenBitsSplitsIntoChunksThatKeepEveryTriangle()
    {
        var mesh = grid(140); // 78 400 vertices
        Assert.True(mesh.VertexCount > MeshChunker.k_MaxVertices);

        var chunks = MeshChunker.Split(mesh, 0);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.SourceVertices.Length, 3, MeshChunker.k_MaxVertices));
        Assert.Equal(mesh.SubMeshes[0].Length / 3, chunks.Sum(c => c.TriangleCount));
        // Chunk triangles, mapped back, are the source triangles in order.
        var source = mesh.SubMeshes[0];
        // Runs on across chunks without a reset, so the chunks laid end to end must repeat the
        // source order.
        int t = 0;
        foreach (var chunk in chunks)
        {
            foreach (var index in chunk.Indices)
            {
                Assert.Equal(mesh.Vertices[source[t++]], mesh.Vertices[chunk.SourceVertices[index]]);
            }
        }
    }

    [Fact]
    public void SharedVerticesAreCopiedIntoEachChunkThatUsesThem()
    {
        // A fan around vertex 0: every triangle uses it, so every chunk needs its own copy.
        int spokes = 200;
        var vertices = new Vector3[spokes + 1];
        var indices = new List<int>();
        for (int i = 1; i <= spokes; i++)
        {
            vertices[i] = new Vector3(MathF.Cos(i), 0, MathF.Sin(i));
            if (i < spokes)
            {
                // The last spoke starts no triangle, since i + 1 would lie past the end: 200
                // spokes give 199 triangles.
                indices.AddRange([0, i, i + 1]);
            }
        }
        var mesh = new Mesh("fan") { Vertices = vertices };
        mesh.SubMeshes.Add([.. indices]);

        // With a limit of 50, a chunk has room for the hub and 49 rim vertices, which is 48
        // triangles in a row. 199 triangles therefore need several chunks.
        var chunks = MeshChunker.Split(mesh, 0, 50);

        Assert.True(chunks.Count > 1);
        Assert.All(chunks, c => Assert.Contains(0, c.SourceVertices));
        Assert.All(chunks, c => Assert.True(c.SourceVertices.Length <= 50));
        Assert.Equal(spokes - 1, chunks.Sum(c => c.TriangleCount));
    }

    [Fact]
    public void IndexOutsideTheVerticesNamesTheMesh()
    {
        var mesh = new Mesh("broken wall") { Vertices = new Vector3[3] };
        // Index 7 lies beyond the three vertices. The error must carry the mesh name so that the
        // faulty asset can be found.
        mesh.SubMeshes.Add([0, 1, 7]);
        var e = Assert.Throws<InvalidOperationException>(() => MeshChunker.Split(mesh, 0));
        Assert.Contains("broken wall", e.Message);
    }
}
