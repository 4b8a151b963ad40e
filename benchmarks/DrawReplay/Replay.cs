/*
 * Uploads a recording's chunks as raylib meshes once, then redraws a recorded frame with one
 * raylib call per recorded draw and batched quads for the particles. A draw picks its mesh by
 * chunk number, so the mesh array keeps the recording's chunk order. Construction, drawing and
 * disposal need an open window, and Draw belongs between BeginDrawing and EndDrawing. Queued
 * geometry is flushed ahead of depth-mask and matrix changes, because rlgl draws a batch with the
 * state in force at the flush.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.DrawReplay;

/// <summary>The recorded chunks uploaded once and each recorded frame drawn with raylib's own calls.</summary>
public sealed unsafe class Replay : IDisposable
{
    /// <summary>
    /// The numbers follow rlgl's own cull mode order: front, then back.
    /// </summary>
    private const int k_CullFaceFront = 0;
    private const int k_CullFaceBack = 1;

    private readonly Mesh[] m_Meshes;
    private readonly Shader m_Shader;
    private readonly Shader m_InstancedShader;
    private Material m_Material;
    private Material m_InstancedMaterial;
    /// <summary>
    /// Scratch space shared by the instanced draws. It grows but does not shrink, so just the first
    /// Worlds.Length entries belong to the current draw.
    /// </summary>
    private Matrix4x4[] m_Instances = new Matrix4x4[256];

    public Replay(Recording i_Recording)
    {
        m_Meshes = new Mesh[i_Recording.Chunks.Count];
        for (int i = 0; i < m_Meshes.Length; i++)
        {
            m_Meshes[i] = upload(i_Recording.Chunks[i]);
        }
        m_Shader = RL.LoadShaderFromMemory(Shaders.k_Vertex, Shaders.k_Fragment);
        m_InstancedShader = RL.LoadShaderFromMemory(Shaders.k_InstancedVertex, Shaders.k_Fragment);
        // DrawMeshInstanced feeds the instance matrices to the attribute whose location sits in
        // the MatrixModel slot. This shader has no matModel uniform to fill that slot, so it is
        // pointed at instanceTransform by hand.
        m_InstancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(m_InstancedShader, "instanceTransform");
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = m_Shader;
        m_InstancedMaterial = RL.LoadMaterialDefault();
        m_InstancedMaterial.Shader = m_InstancedShader;
    }

    /// <summary>Draws one recorded frame; returns the triangles sent.</summary>
    public int Draw(Recording.Frame i_Frame)
    {
        var clear = i_Frame.Clear;
        RL.ClearBackground(new Color(clear[0], clear[1], clear[2], clear[3]));
        // Uniform values belong to one shader program, so the frame's light has to be set on both.
        foreach (var shader in (ReadOnlySpan<Shader>)[m_Shader, m_InstancedShader])
        {
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDir"), i_Frame.LightDirection, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightColor"), i_Frame.LightColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambient"), i_Frame.Ambient, ShaderUniformDataType.Vec3);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics matrices are laid out for row vectors and raylib expects column vectors,
        // hence the transpose here and on the view and world matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(i_Frame.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(i_Frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        int triangles = 0;
        bool depthWrites = true;
        foreach (var d in i_Frame.Draws)
        {
            // Equality means the mask is wrong for this draw: a transparent draw (true) while
            // writes are on (true) switches them off, and an opaque one (false) while they are off
            // (false) switches them on. Runs of the same kind change nothing.
            if (d.Transparent == depthWrites)
            {
                Rlgl.DrawRenderBatchActive();
                depthWrites = !d.Transparent;
                if (depthWrites)
                {
                    Rlgl.EnableDepthMask();
                }
                else
                {
                    Rlgl.DisableDepthMask();
                }
            }
            // Our front faces reach the screen clockwise; a mirroring matrix turns them back.
            Rlgl.SetCullFace(d.Mirrored ? k_CullFaceBack : k_CullFaceFront);
            var mesh = m_Meshes[d.Chunk];
            // The cast truncates: a component of 0.5 becomes 127.
            var color = new Color((byte)(d.Color.X * 255), (byte)(d.Color.Y * 255), (byte)(d.Color.Z * 255), (byte)(d.Color.W * 255));
            if (d.Worlds.Length == 1)
            {
                m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.SetShaderValue(m_Shader, RL.GetShaderLocation(m_Shader, "unlit"), d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                RL.DrawMesh(mesh, m_Material, Matrix4x4.Transpose(d.Worlds[0]));
            }
            else
            {
                m_InstancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                RL.SetShaderValue(m_InstancedShader, RL.GetShaderLocation(m_InstancedShader, "unlit"), d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                if (m_Instances.Length < d.Worlds.Length)
                {
                    // Old contents can go, as the loop below refills what the draw needs. Doubling
                    // spares later growth: 300 worlds allocate 600 entries.
                    m_Instances = new Matrix4x4[d.Worlds.Length * 2];
                }
                for (int k = 0; k < d.Worlds.Length; k++)
                {
                    m_Instances[k] = Matrix4x4.Transpose(d.Worlds[k]);
                }
                fixed (Matrix4x4* instances = m_Instances)
                {
                    RL.DrawMeshInstanced(mesh, m_InstancedMaterial, instances, d.Worlds.Length);
                }
            }
            triangles += mesh.TriangleCount * d.Worlds.Length;
        }
        // The last draw may have been transparent, so depth writes are turned back on here
        // whatever the loop left.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        triangles += particles(i_Frame);
        // Back to rlgl's default, since the last unmirrored mesh left front faces culled.
        Rlgl.SetCullFace(k_CullFaceBack);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        return triangles;
    }

    /// <summary>The particle quads through raylib's immediate batch, blended and depth-tested without depth writes.</summary>
    private static int particles(Recording.Frame i_Frame)
    {
        var positions = i_Frame.ParticlePositions;
        if (positions.Length < 4)
        {
            return 0;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        var colors = i_Frame.ParticleColors;
        // Four vertices make a quad; the bound stops before a trailing group of fewer than four.
        for (int q = 0; q + 3 < positions.Length; q += 4)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            for (int c = 0; c < 4; c++)
            {
                int v = q + c;
                // Colours are four bytes a vertex, so vertex 5 reads bytes 20 to 23.
                Rlgl.Color4ub(colors[v * 4], colors[v * 4 + 1], colors[v * 4 + 2], colors[v * 4 + 3]);
                Rlgl.Vertex3f(positions[v].X, positions[v].Y, positions[v].Z);
            }
            Rlgl.End();
        }
        // The quads must be drawn while culling and depth writes are still off, before the lines
        // below restore them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Two triangles for four vertices: 8 vertices give 4.
        return positions.Length / 2;
    }

    /// <summary>
    /// Fills raylib-allocated arrays, because UnloadMesh later frees them with raylib's own
    /// allocator. Without recorded colours the pointer stays null and raylib supplies white for the
    /// vertex colour.
    /// </summary>
    private static Mesh upload(Recording.Chunk i_Chunk)
    {
        int n = i_Chunk.Positions.Length / 3;
        var mesh = new Mesh { VertexCount = n, TriangleCount = i_Chunk.Indices.Length / 3 };
        mesh.Vertices = copy(i_Chunk.Positions);
        mesh.Normals = copy(i_Chunk.Normals);
        mesh.TexCoords = copy(i_Chunk.Uvs);
        if (i_Chunk.Colors is not null)
        {
            mesh.Colors = RL.New<byte>((uint)i_Chunk.Colors.Length);
            for (int i = 0; i < i_Chunk.Colors.Length; i++)
            {
                mesh.Colors[i] = i_Chunk.Colors[i];
            }
        }
        mesh.Indices = RL.New<ushort>((uint)i_Chunk.Indices.Length);
        for (int i = 0; i < i_Chunk.Indices.Length; i++)
        {
            mesh.Indices[i] = i_Chunk.Indices[i];
        }
        // Passed by reference because raylib writes the GPU buffer ids into the struct; a copy
        // taken earlier would lack them. False asks for static buffers.
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static float* copy(float[] i_Values)
    {
        var data = RL.New<float>((uint)i_Values.Length);
        for (int i = 0; i < i_Values.Length; i++)
        {
            data[i] = i_Values[i];
        }
        return data;
    }

    /// <summary>
    /// Call before CloseWindow, while the graphics context that owns the buffers and shaders still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in m_Meshes)
        {
            RL.UnloadMesh(mesh);
        }
        RL.UnloadShader(m_Shader);
        RL.UnloadShader(m_InstancedShader);
    }
}
