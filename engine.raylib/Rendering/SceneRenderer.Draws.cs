using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TX.Engine;
using EngineMaterial = TX.Engine.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace TX.Engine.Raylib;

/// <summary>The scene renderer's draws: the 3D pass, opaque batches sorted by material and mesh and drawn singly or instanced, culling by view, the light.</summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Hands what the 2D batch holds to the card, then sets up the camera's matrices and depth for a 3D pass.</summary>
    private static void begin3D(Matrix4x4 i_View, Matrix4x4 i_Projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(i_Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(i_View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Ends a 3D pass: the interface drawn after it gets raylib's own matrices and no depth test back.</summary>
    private static void end3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Uploads a mesh ahead while this frame's few uploads ahead last; otherwise only keeps it from being released.</summary>
    private void uploadAheadOrTouch(Mesh i_Mesh, ref int i_UploadsAhead)
    {
        if (i_UploadsAhead > 0 && m_Meshes.UploadAhead(i_Mesh, m_Frame))
        {
            i_UploadsAhead--;
        }
        else
        {
            m_Meshes.Touch(i_Mesh, m_Frame);
        }
    }

    private void addOpaque(in OpaqueDraw i_Draw, ulong i_Key)
    {
        int n = m_Opaque.Count;
        if (n == m_OpaqueKeys.Length)
        {
            Array.Resize(ref m_OpaqueKeys, n * 2);
            Array.Resize(ref m_OpaqueOrder, n * 2);
        }
        m_OpaqueKeys[n] = i_Key;
        m_OpaqueOrder[n] = n;
        m_Opaque.Add(i_Draw);
    }

    /// <summary>Sorted opaque draws: a run of one mesh and material goes out as one instanced call, the rest one by one.</summary>
    private void drawOpaque()
    {
        int count = m_Opaque.Count;
        Array.Sort(m_OpaqueKeys, m_OpaqueOrder, 0, count);
        int i = 0;
        while (i < count)
        {
            var first = m_Opaque[m_OpaqueOrder[i]];
            int end = i + 1;
            while (end < count && sameBatch(first, m_Opaque[m_OpaqueOrder[end]]))
            {
                end++;
            }
            if (end - i >= k_MinInstances && instancedOf(variantOf(first.Material)) >= 0)
            {
                drawInstanced(i, end - i);
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    var d = m_Opaque[m_OpaqueOrder[k]];
                    drawSubMesh(d.Mesh, d.SubMesh, d.Material, d.World);
                }
            }
            i = end;
        }
        m_Opaque.Clear();
    }

    private void drawLines()
    {
        if (Lines.Count < 2)
        {
            return;
        }
        const int k_Lines = 0x0001;
        var color = ToRaylib(LineColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(k_Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < Lines.Count; i += 2)
        {
            var a = Lines[i];
            var b = Lines[i + 1];
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
        }
        Rlgl.End();
    }

    private static bool sameBatch(in OpaqueDraw i_A, in OpaqueDraw i_B)
        => ReferenceEquals(i_A.Material, i_B.Material) && ReferenceEquals(i_A.Mesh, i_B.Mesh) && i_A.SubMesh == i_B.SubMesh && i_A.Mirrored == i_B.Mirrored;

    /// <summary>Draws the opaque draws at sorted places <paramref name="i_First"/> on as one call.</summary>
    private void drawInstanced(int i_First, int i_Count)
    {
        var first = m_Opaque[m_OpaqueOrder[i_First]];
        var entry = m_Meshes.Get(first.Mesh, m_Frame);
        if (first.SubMesh >= entry.SubMeshes.Length)
        {
            return;
        }
        if (m_InstanceMatrices.Length < i_Count)
        {
            m_InstanceMatrices = new Matrix4x4[Math.Max(i_Count, m_InstanceMatrices.Length * 2)];
        }
        for (int k = 0; k < i_Count; k++)
        {
            m_InstanceMatrices[k] = Matrix4x4.Transpose(m_Opaque[m_OpaqueOrder[i_First + k]].World);
        }
        var material = first.Material;
        int program = instancedOf(variantOf(material));
        ref var target = ref m_InstancedMaterials[program];
        if (!ReferenceEquals(material, m_InstancedBound[program]))
        {
            m_InstancedBound[program] = material;
            target.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.Get(pictureOf(material));
            m_InstancedShaders[program].SetMaterial(material.Color.ToVector4(), material.MainTextureScale, material.MainTextureOffset, material.Unlit, progressCut(material), blendOf(material));
        }
        setCullFace(first.Mirrored);
        var chunks = entry.SubMeshes[first.SubMesh];
        fixed (Matrix4x4* matrices = m_InstanceMatrices)
        {
            for (int c = 0; c < chunks.Length; c++)
            {
                RL.DrawMeshInstanced(chunks[c], target, matrices, i_Count);
                handOffEveryFewDraws();
                if (m_Recording)
                {
                    var worlds = new Matrix4x4[i_Count];
                    for (int k = 0; k < i_Count; k++)
                    {
                        worlds[k] = m_Opaque[m_OpaqueOrder[i_First + k]].World;
                    }
                    Recorder!.Draw(first.Mesh, first.SubMesh, c, view(material), first.Mirrored, worlds);
                }
                DrawCalls++;
                InstancedCalls++;
                Triangles += chunks[c].TriangleCount * i_Count;
            }
        }
    }

    private void handOffEveryFewDraws()
    {
        if (++m_DrawsSinceHandOff >= RasterHandOff.EveryDraws)
        {
            m_DrawsSinceHandOff = 0;
            RasterHandOff.Flush();
        }
    }

    private void setCullFace(bool i_Mirrored)
    {
        // Our front faces reach the screen clockwise (see ViewProjection); a mirroring matrix turns them back.
        int cull = i_Mirrored ? k_CullFaceBack : k_CullFaceFront;
        if (cull != m_BoundCullFace)
        {
            m_BoundCullFace = cull;
            Rlgl.SetCullFace(cull);
        }
    }

    private void setLight()
    {
        var lights = RenderRegistry.Lights;
        var direction = s_DefaultLightDirection;
        var color = Vector3.One;
        var ambient = new Vector3(0.45f);
        if (lights.Count > 0)
        {
            var light = lights[0];
            var c = light.Color;
            var a = light.Ambient;
            direction = Vector3.Normalize(light.Direction);
            color = new Vector3(c.R, c.G, c.B) * light.Intensity;
            ambient = new Vector3(a.R, a.G, a.B);
        }
        m_LightDirection = direction;
        m_LightColor = color;
        m_Ambient = ambient;
        foreach (var variant in m_Variants)
        {
            variant.SetLight(direction, color, ambient);
        }
        foreach (var instanced in m_InstancedShaders)
        {
            instanced.SetLight(direction, color, ambient);
        }
    }

    private void drawSubMesh(Mesh i_Mesh, int i_SubMesh, EngineMaterial i_Material, Matrix4x4 i_World)
    {
        var entry = m_Meshes.Get(i_Mesh, m_Frame);
        if (i_SubMesh >= entry.SubMeshes.Length)
        {
            return;
        }
        var chunks = entry.SubMeshes[i_SubMesh];
        // Uniforms stay set in the program: runs of one material (merged scenery, crowds) skip re-sending them.
        // A material's values can change between frames, so the first draw of a frame always sends.
        int variant = (int)variantOf(i_Material);
        ref var target = ref m_VariantMaterials[variant];
        if (!ReferenceEquals(i_Material, m_VariantBound[variant]))
        {
            m_VariantBound[variant] = i_Material;
            target.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.Get(pictureOf(i_Material));
            // The second picture sits in raylib's map slot 1, which its draw binds to the shader's texture1.
            target.Maps[(int)MaterialMapIndex.Metalness].Texture = variant == (int)eLitVariant.TwoPictures
                ? m_Textures.Get(i_Material.GetTexture(EngineMaterial.k_SecondTex)) : GpuTextureCache.White;
            m_Variants[variant].SetMaterial(i_Material.Color.ToVector4(), i_Material.MainTextureScale, i_Material.MainTextureOffset, i_Material.Unlit, progressCut(i_Material), blendOf(i_Material));
        }
        setCullFace(i_World.GetDeterminant() < 0f);
        var model = Matrix4x4.Transpose(i_World);
        for (int c = 0; c < chunks.Length; c++)
        {
            RL.DrawMesh(chunks[c], target, model);
            handOffEveryFewDraws();
            if (m_Recording)
            {
                Recorder!.Draw(i_Mesh, i_SubMesh, c, view(i_Material), i_World.GetDeterminant() < 0f, new[] { i_World });
            }
            DrawCalls++;
            Triangles += chunks[c].TriangleCount;
        }
    }
}
