/*
 * Merges several meshes, each placed by its own matrix, into one. Combine counts everything first
 * to size the arrays once, then copies vertices and rebased indices entry by entry. Sub-mesh
 * borders are not kept, since all triangles end up in one list.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Game.LevelBuild;

/// <summary>
/// Bakes meshes with their matrices into one mesh with one index list (32-bit indices, so the result
/// may pass 65 535 vertices). Normals go through the inverse transpose; mirrored pieces get their
/// winding flipped so they still face outwards.
/// </summary>
public static class MeshCombiner
{
    public static Mesh Combine(string i_Name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Matrix)> i_Entries)
    {
        int vertexCount = 0;
        int indexCount = 0;
        bool anyColors = false;
        foreach (var (mesh, _) in i_Entries)
        {
            vertexCount += mesh.VertexCount;
            foreach (var sub in mesh.SubMeshes)
            {
                indexCount += sub.Length;
            }
            // One coloured mesh is enough to give the result colours; vertices from meshes without
            // usable colours then become white.
            anyColors |= mesh.Colors is not null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = anyColors ? new Color32[vertexCount] : null;
        var indices = new int[indexCount];
        int v = 0;
        int n = 0;
        foreach (var (mesh, matrix) in i_Entries)
        {
            // A matrix that cannot be inverted, such as one with a zero scale, yields NaN normals,
            // which safeNormalize turns into up.
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = matrix.GetDeterminant() < 0f;
            // Indices in each source mesh count from 0, so they are shifted by the number of
            // vertices already written.
            int baseVertex = v;
            var src = mesh.Vertices;
            // Normals and UVs are used only when there is one per vertex; otherwise up and zero
            // stand in.
            bool hasNormals = mesh.Normals.Length == src.Length;
            bool hasUvs = mesh.Uvs.Length == src.Length;
            for (int i = 0; i < src.Length; i++, v++)
            {
                vertices[v] = Vector3.Transform(src[i], matrix);
                normals[v] = hasNormals ? safeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)) : Vector3.UnitY;
                uvs[v] = hasUvs ? mesh.Uvs[i] : Vector2.Zero;
                if (colors is not null)
                {
                    colors[v] = mesh.Colors is { } c && c.Length == src.Length ? c[i] : new Color32(255, 255, 255);
                }
            }
            foreach (var sub in mesh.SubMeshes)
            {
                // Leftover indices that do not fill a triangle are skipped: a list of 7 writes 6.
                // Swapping the last two corners turns (0, 1, 2) into (0, 2, 1) for mirrored
                // pieces.
                for (int i = 0; i + 2 < sub.Length; i += 3)
                {
                    indices[n++] = baseVertex + sub[i];
                    indices[n++] = baseVertex + (mirrored ? sub[i + 2] : sub[i + 1]);
                    indices[n++] = baseVertex + (mirrored ? sub[i + 1] : sub[i + 2]);
                }
            }
        }
        var result = new Mesh(i_Name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors };
        // Cuts off the slots counted for skipped leftovers, which would otherwise stay 0 and point
        // at the first vertex.
        result.SubMeshes.Add(n == indices.Length ? indices : indices[..n]);
        result.Apply();
        return result;
    }

    private static Vector3 safeNormalize(Vector3 i_V)
    {
        // A NaN length fails the comparison too, so it also ends in the fallback.
        float length = i_V.Length();
        return length > 1e-12f ? i_V / length : Vector3.UnitY;
    }
}
