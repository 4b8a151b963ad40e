using System.Numerics;
using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using EngineMaterial = TX.Engine.Material;

namespace TX.Engine.Raylib;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> in the <see cref="RenderRegistry"/> through
/// <see cref="Camera.Main"/>: opaque first, then transparent ones back to front without depth writes.
/// Renderers whose bounds lie outside the view are skipped. Allocates nothing per frame once warm.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int k_CullFaceFront = 0;
    private const int k_CullFaceBack = 1;
    private const int k_EvictEveryFrames = 120;

    private static readonly Vector3 s_DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly LitShader m_Shader;
    private readonly GpuMeshCache m_Meshes = new();
    private readonly GpuTextureCache m_Textures;
    private readonly List<TransparentDraw> m_Transparent = new(256);
    private readonly TransparentOrder m_TransparentOrder = new();
    private RlMaterial m_Material;
    private int m_Frame;
    private Matrix4x4 m_View;
    private float m_TanHalfY;
    private float m_TanHalfX;
    private Camera? m_Camera;
    private EngineMaterial? m_BoundMaterial;
    private int m_BoundCullFace = -1;

    public SceneRenderer(GpuTextureCache i_Textures)
    {
        m_Textures = i_Textures;
        m_Shader = new LitShader();
        m_Material = RL.LoadMaterialDefault();
        m_Material.Shader = m_Shader.Shader;
    }

    /// <summary>Draw calls issued in the last frame (one per chunk of a sub-mesh).</summary>
    public int DrawCalls { get; private set; }

    public int CachedMeshes => m_Meshes.Count;

    private readonly record struct TransparentDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    private sealed class TransparentOrder : IComparer<TransparentDraw>
    {
        public int Compare(TransparentDraw i_A, TransparentDraw i_B) => i_B.Distance.CompareTo(i_A.Distance);
    }

    /// <summary>Clears to the camera's background and draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int i_Width, int i_Height)
    {
        m_Frame++;
        DrawCalls = 0;
        var camera = Camera.Main;
        m_Camera = camera;
        if (camera is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        RL.ClearBackground(ToRaylib(camera.BackgroundColor));
        m_View = ViewProjection.View(camera);
        var projection = ViewProjection.Projection(camera, i_Width, i_Height);
        m_TanHalfY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.k_Deg2Rad);
        m_TanHalfX = m_TanHalfY * i_Width / Math.Max(1, i_Height);
        setLight();
        m_BoundMaterial = null;
        m_BoundCullFace = -1;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(m_View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        var renderers = RenderRegistry.Renderers;
        m_Transparent.Clear();
        var cameraPosition = camera.Transform.Position;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || !r.Visible || mesh.VertexCount == 0)
            {
                continue;
            }
            var world = r.Transform.LocalToWorldMatrix;
            if (!inView(mesh, world, out var centre))
            {
                m_Meshes.Touch(mesh, m_Frame);
                continue;
            }
            var materials = r.SharedMaterials;
            int slots = Math.Min(materials.Length, mesh.SubMeshCount);
            for (int s = 0; s < slots; s++)
            {
                var material = materials[s];
                if (material is null)
                {
                    continue;
                }
                if (material.Transparent)
                {
                    m_Transparent.Add(new TransparentDraw(r, s, Vector3.DistanceSquared(centre, cameraPosition)));
                    continue;
                }
                drawSubMesh(mesh, s, material, world);
            }
        }

        if (m_Transparent.Count > 0)
        {
            m_Transparent.Sort(m_TransparentOrder);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < m_Transparent.Count; i++)
            {
                var d = m_Transparent[i];
                drawSubMesh(d.Renderer.Mesh!, d.SubMesh, d.Renderer.SharedMaterials[d.SubMesh], d.Renderer.Transform.LocalToWorldMatrix);
            }
            Rlgl.EnableDepthMask();
            m_Transparent.Clear();
        }

        Rlgl.SetCullFace(k_CullFaceBack);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        if (m_Frame % k_EvictEveryFrames == 0)
        {
            m_Meshes.EvictUnused(m_Frame);
        }
    }

    private void setLight()
    {
        var lights = RenderRegistry.Lights;
        if (lights.Count == 0)
        {
            m_Shader.SetLight(s_DefaultLightDirection, Vector3.One, new Vector3(0.45f));
            return;
        }
        var light = lights[0];
        var c = light.Color;
        var a = light.Ambient;
        m_Shader.SetLight(Vector3.Normalize(light.Direction), new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
    }

    /// <summary>Bounding sphere against the view cone; cheap and conservative.</summary>
    private bool inView(Mesh i_Mesh, Matrix4x4 i_World, out Vector3 i_Centre)
    {
        var localCentre = (i_Mesh.BoundsMin + i_Mesh.BoundsMax) * 0.5f;
        i_Centre = Vector3.Transform(localCentre, i_World);
        var extent = (i_Mesh.BoundsMax - i_Mesh.BoundsMin) * 0.5f;
        float scale = MathF.Max(new Vector3(i_World.M11, i_World.M12, i_World.M13).Length(),
            MathF.Max(new Vector3(i_World.M21, i_World.M22, i_World.M23).Length(), new Vector3(i_World.M31, i_World.M32, i_World.M33).Length()));
        float radius = extent.Length() * scale;
        var eye = Vector3.Transform(i_Centre, m_View);
        // Eye space looks down −Z.
        float depth = -eye.Z;
        var camera = m_Camera!;
        if (depth + radius < camera.NearClip || depth - radius > camera.FarClip)
        {
            return false;
        }
        // Distance to a side plane through the eye: the sphere is out when it lies wholly beyond one.
        float secX = MathF.Sqrt(1f + m_TanHalfX * m_TanHalfX);
        float secY = MathF.Sqrt(1f + m_TanHalfY * m_TanHalfY);
        return MathF.Abs(eye.X) - depth * m_TanHalfX <= radius * secX
            && MathF.Abs(eye.Y) - depth * m_TanHalfY <= radius * secY;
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
        if (!ReferenceEquals(i_Material, m_BoundMaterial))
        {
            m_BoundMaterial = i_Material;
            m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = m_Textures.Get(i_Material.MainTexture);
            m_Shader.SetMaterial(i_Material.Color.ToVector4(), i_Material.MainTextureScale, i_Material.MainTextureOffset, i_Material.Unlit);
        }
        // Our front faces reach the screen clockwise (see ViewProjection); a mirroring matrix turns them back.
        int cull = i_World.GetDeterminant() < 0f ? k_CullFaceBack : k_CullFaceFront;
        if (cull != m_BoundCullFace)
        {
            m_BoundCullFace = cull;
            Rlgl.SetCullFace(cull);
        }
        var model = Matrix4x4.Transpose(i_World);
        for (int c = 0; c < chunks.Length; c++)
        {
            RL.DrawMesh(chunks[c], m_Material, model);
            DrawCalls++;
        }
    }

    public static Raylib_cs.Color ToRaylib(TX.Engine.Color i_Color)
        => new(to8(i_Color.R), to8(i_Color.G), to8(i_Color.B), to8(i_Color.A));

    private static byte to8(float i_V) => (byte)(MathX.Clamp01(i_V) * 255f + 0.5f);

    public void Dispose()
    {
        m_Meshes.Dispose();
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextureCache.White;
        m_Shader.Dispose();
        // The default material's map array is raylib's; the shader was ours and is gone, so only free the maps.
        RL.MemFree(m_Material.Maps);
    }
}
