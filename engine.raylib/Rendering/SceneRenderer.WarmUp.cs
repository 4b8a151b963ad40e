using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TX.Engine;
using EngineMaterial = TX.Engine.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace TX.Engine.Raylib;

/// <summary>The scene renderer's warm-up: every program drawn once before the first frame, so the software renderer does not stall compiling one in play.</summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// The first tiled picture's mipmaps cost the software renderer a tenth of a second or more (it builds the code
    /// that makes them), and the first draw sampling a tiled or a clamped picture compiles that sampler's code: both
    /// are met here, with a tiny picture of each kind, instead of in the first frame. The pictures are evicted
    /// like any unused one.
    /// </summary>
    private void warmPictures(Raylib_cs.Mesh i_Chunk, Matrix4x4 i_Model, Matrix4x4* i_Instances)
    {
        var white = GpuTextureCache.White;
        foreach (bool tiled in (ReadOnlySpan<bool>)[true, false])
        {
            var picture = m_Textures.Get(new Texture(tiled ? "warm-up tiled" : "warm-up clamped", 4, 4) { Repeat = tiled, Filter = eTextureFilter.Bilinear });
            for (int v = 0; v < m_VariantMaterials.Length; v++)
            {
                m_VariantMaterials[v].Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
                RL.DrawMesh(i_Chunk, m_VariantMaterials[v], i_Model);
                m_VariantMaterials[v].Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            }
            for (int v = 0; v < m_InstancedMaterials.Length; v++)
            {
                m_InstancedMaterials[v].Maps[(int)MaterialMapIndex.Albedo].Texture = picture;
                RL.DrawMeshInstanced(i_Chunk, m_InstancedMaterials[v], i_Instances, k_MinInstances);
                m_InstancedMaterials[v].Maps[(int)MaterialMapIndex.Albedo].Texture = white;
            }
        }
    }

    /// <summary>
    /// Compiles every program (see <see cref="warmPrograms"/>) before any scene exists, from a camera at the origin,
    /// so the host can do it while the scene is still being built; the first <see cref="Draw"/> then skips it.
    /// </summary>
    public void WarmPrograms(int i_Width, int i_Height)
    {
        if (m_ProgramsWarm)
        {
            return;
        }
        const float near = 0.3f;
        var view = ViewProjection.View(Vector3.Zero, Quaternion.Identity);
        var projection = ViewProjection.Projection(60f, i_Width / (float)Math.Max(1, i_Height), near, 100f);
        warmPrograms(view, projection, new Vector3(0f, 0f, near + 1f), Vector3.UnitX, Vector3.UnitY);
    }

    private void warmPrograms(Matrix4x4 i_View, Matrix4x4 i_Projection, Vector3 i_Place, Vector3 i_Right, Vector3 i_Up)
    {
        m_ProgramsWarm = true;
        var triangle = new Mesh("warm-up triangle")
        {
            Vertices = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0.01f, 0f), new Vector3(0.01f, 0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uvs = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX],
        };
        triangle.SubMeshes.Add([0, 1, 2]);
        triangle.Apply();
        var chunk = m_Meshes.Get(triangle, m_Frame).SubMeshes[0][0];
        begin3D(i_View, i_Projection);
        var place = Matrix4x4.CreateTranslation(i_Place);
        var model = Matrix4x4.Transpose(place);
        Matrix4x4* instances = stackalloc Matrix4x4[k_MinInstances];
        for (int i = 0; i < k_MinInstances; i++)
        {
            instances[i] = model;
        }
        for (int pass = 0; pass < 2; pass++)
        {
            // The second pass is how see-through surfaces are drawn: no depth writes.
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
            }
            foreach (int cull in (ReadOnlySpan<int>)[k_CullFaceFront, k_CullFaceBack])
            {
                Rlgl.SetCullFace(cull);
                for (int v = 0; v < m_VariantMaterials.Length; v++)
                {
                    RL.DrawMesh(chunk, m_VariantMaterials[v], model);
                }
                for (int v = 0; v < m_InstancedMaterials.Length; v++)
                {
                    RL.DrawMeshInstanced(chunk, m_InstancedMaterials[v], instances, k_MinInstances);
                }
            }
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(k_CullFaceBack);
        warmPictures(chunk, model, instances);
        m_Particles.WarmUp(i_Place, i_Right, i_Up);
        end3D();
        m_Meshes.Remove(triangle);
    }
}
