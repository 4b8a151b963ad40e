using System.Numerics;

namespace TX.Engine;

/// <summary>A merged mesh and the one material it is drawn with.</summary>
public readonly record struct MergedMesh(Material Material, Mesh Mesh);

/// <summary>
/// Bakes many static pieces (mesh, world matrix, material per sub-mesh) into one mesh per material, so a
/// level's scenery is drawn in a few calls instead of thousands. Vertices are moved into the target space,
/// normals by the inverse transpose, and mirrored pieces get their winding flipped so they stay front-facing.
/// Indices are 32-bit: a merged mesh may exceed 65 535 vertices (the backend splits it on upload).
/// </summary>
public sealed class MeshMerger
{
    private readonly List<Part> m_Parts = [];

    private readonly record struct Part(Mesh Mesh, Matrix4x4 Matrix, Material Material, int SubMesh);

    public int PartCount => m_Parts.Count;

    /// <summary>Adds every sub-mesh of <paramref name="i_Mesh"/> with one material.</summary>
    public void Add(Mesh i_Mesh, Matrix4x4 i_Matrix, Material i_Material)
    {
        for (int s = 0; s < i_Mesh.SubMeshCount; s++)
        {
            m_Parts.Add(new Part(i_Mesh, i_Matrix, i_Material, s));
        }
    }

    /// <summary>Adds each sub-mesh with its own material; sub-meshes without a material are left out, as the renderer would.</summary>
    public void Add(Mesh i_Mesh, Matrix4x4 i_Matrix, IReadOnlyList<Material> i_Materials)
    {
        int count = Math.Min(i_Mesh.SubMeshCount, i_Materials.Count);
        for (int s = 0; s < count; s++)
        {
            m_Parts.Add(new Part(i_Mesh, i_Matrix, i_Materials[s], s));
        }
    }

    public void Clear() => m_Parts.Clear();

    /// <summary>
    /// Bakes the pieces into one renderer per material under <paramref name="i_Parent"/> (children named
    /// "<paramref name="i_Name"/> material"): an object of dozens of parts is drawn in a call or two.
    /// </summary>
    public void BuildRenderers(Transform i_Parent, string i_Name)
    {
        foreach (var m in Build(i_Name))
        {
            var go = new GameObject($"{i_Name} {m.Material.Name}", i_Parent);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = m.Mesh;
            renderer.SharedMaterial = m.Material;
        }
    }

    /// <summary>One mesh per distinct material, in the order the materials were first added.</summary>
    public List<MergedMesh> Build(string i_Name)
    {
        var order = new List<Material>();
        var byMaterial = new Dictionary<Material, List<Part>>(ReferenceEqualityComparer.Instance);
        foreach (var part in m_Parts)
        {
            if (!byMaterial.TryGetValue(part.Material, out var list))
            {
                list = [];
                byMaterial.Add(part.Material, list);
                order.Add(part.Material);
            }
            list.Add(part);
        }
        var result = new List<MergedMesh>(order.Count);
        foreach (var material in order)
        {
            var parts = byMaterial[material];
            var merged = merge($"{i_Name} ({material.Name})", parts, 0f);
            merged.Lods = standIns(merged.Name, parts);
            result.Add(new MergedMesh(material, merged));
        }
        return result;
    }

    /// <summary>
    /// Where parts have stand-ins, the merged mesh gets merged stand-ins too, one per distance any part steps at:
    /// beyond it each part is the mesh it would have been drawn as on its own (so a bed of a hundred spikes gets
    /// coarse far away as each spike would). Parts without stand-ins stay as they are in every step.
    /// </summary>
    private static MeshLod[] standIns(string i_Name, List<Part> i_Parts)
    {
        var steps = new SortedSet<float>();
        foreach (var p in i_Parts)
        {
            foreach (var lod in p.Mesh.Lods)
            {
                steps.Add(lod.Beyond);
            }
        }
        if (steps.Count == 0)
        {
            return [];
        }
        var lods = new MeshLod[steps.Count];
        int i = 0;
        foreach (float beyond in steps)
        {
            lods[i++] = new MeshLod(beyond, merge($"{i_Name} beyond {beyond:0.#}", i_Parts, beyond));
        }
        return lods;
    }

    /// <summary>Merges the parts as each is drawn from <paramref name="i_Beyond"/> units on (0: the full meshes).</summary>
    private static Mesh merge(string i_Name, List<Part> i_Parts, float i_Beyond)
    {
        // Just past the step, so a part that steps exactly there takes its stand-in.
        float distanceSquared = i_Beyond > 0f ? i_Beyond * i_Beyond * 1.0001f : 0f;
        int vertexCount = 0;
        int indexCount = 0;
        bool anyColors = false;
        foreach (var p in i_Parts)
        {
            var m = p.Mesh.ForDistanceSquared(distanceSquared);
            vertexCount += m.VertexCount;
            indexCount += m.SubMeshes[p.SubMesh].Length;
            anyColors |= m.Colors is not null;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = anyColors ? new Color32[vertexCount] : null;
        var indices = new int[indexCount];
        int v0 = 0;
        int i0 = 0;
        foreach (var p in i_Parts)
        {
            var mesh = p.Mesh.ForDistanceSquared(distanceSquared);
            // Normals need the inverse transpose so non-uniform scale does not tilt them.
            var normalMatrix = Matrix4x4.Invert(p.Matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : p.Matrix;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                vertices[v0 + i] = Vector3.Transform(mesh.Vertices[i], p.Matrix);
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                float len = n.Length();
                normals[v0 + i] = len > 1e-12f ? n / len : Vector3.UnitY;
                uvs[v0 + i] = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
                if (colors is not null)
                {
                    colors[v0 + i] = mesh.Colors is not null && i < mesh.Colors.Length ? mesh.Colors[i] : new Color32(255, 255, 255);
                }
            }
            // A mirroring matrix turns clockwise triangles anticlockwise: swap two corners to keep them front-facing.
            bool mirrored = p.Matrix.GetDeterminant() < 0f;
            var source = mesh.SubMeshes[p.SubMesh];
            for (int i = 0; i + 2 < source.Length; i += 3)
            {
                indices[i0 + i] = source[i] + v0;
                indices[i0 + i + 1] = (mirrored ? source[i + 2] : source[i + 1]) + v0;
                indices[i0 + i + 2] = (mirrored ? source[i + 1] : source[i + 2]) + v0;
            }
            v0 += mesh.VertexCount;
            i0 += source.Length - source.Length % 3;
        }
        if (i0 != indices.Length)
        {
            Array.Resize(ref indices, i0);
        }
        var merged = new Mesh(i_Name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors };
        merged.SubMeshes.Add(indices);
        merged.Apply();
        return merged;
    }
}
