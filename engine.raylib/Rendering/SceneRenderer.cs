using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using TX.Engine;
using EngineMaterial = TX.Engine.Material;
using RL = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace TX.Engine.Raylib;

/// <summary>
/// Draws every visible <see cref="MeshRenderer"/> in the <see cref="RenderRegistry"/> through
/// <see cref="Camera.Main"/>: opaque first, then transparent ones back to front without depth writes.
/// Renderers whose bounds lie outside the view are skipped. Allocates nothing per frame once warm.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int k_CullFaceFront = 0;
    private const int k_CullFaceBack = 1;
    private const int k_EvictEveryFrames = 120;

    // Uploads of meshes not in view yet, per frame: a level's worth (about a hundred) within its fade.
    private const int k_UploadsAheadPerFrame = 4;

    private static readonly Vector3 s_DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    /// <summary>Runs of at least this many copies of one mesh and material are drawn in one instanced call.</summary>
    public const int k_MinInstances = 4;

    // One program per variant for single draws (indexed by eLitVariant), and for instanced runs the plain and the
    // untextured one (indexed by instancedOf).
    private readonly LitShader[] m_Variants;
    private readonly RlMaterial[] m_VariantMaterials;
    private readonly EngineMaterial?[] m_VariantBound;
    private readonly LitShader[] m_InstancedShaders;
    private readonly RlMaterial[] m_InstancedMaterials;
    private readonly EngineMaterial?[] m_InstancedBound;
    private readonly List<OpaqueDraw> m_Opaque = new(1024);
    private ulong[] m_OpaqueKeys = new ulong[1024];
    private int[] m_OpaqueOrder = new int[1024];
    private Matrix4x4[] m_InstanceMatrices = new Matrix4x4[256];
    private readonly GpuMeshCache m_Meshes = new();
    private readonly GpuTextureCache m_Textures;
    private readonly ParticleRenderer m_Particles = new();
    private Vector3 m_LightDirection = s_DefaultLightDirection;
    private readonly List<TransparentDraw> m_Transparent = new(256);
    private int m_Frame;
    private Matrix4x4 m_View;
    private int m_BoundCullFace = -1;
    private int m_DrawsSinceHandOff;

    public SceneRenderer(GpuTextureCache i_Textures)
    {
        m_Textures = i_Textures;
        m_Variants = [new LitShader(false, eLitVariant.Plain), new LitShader(false, eLitVariant.MeterCut), new LitShader(false, eLitVariant.TwoPictures),
            new LitShader(false, eLitVariant.Untextured)];
        m_VariantMaterials = new RlMaterial[m_Variants.Length];
        m_VariantBound = new EngineMaterial?[m_Variants.Length];
        for (int v = 0; v < m_Variants.Length; v++)
        {
            m_VariantMaterials[v] = RL.LoadMaterialDefault();
            m_VariantMaterials[v].Shader = m_Variants[v].Shader;
        }
        m_InstancedShaders = [new LitShader(true, eLitVariant.Plain), new LitShader(true, eLitVariant.Untextured)];
        m_InstancedMaterials = new RlMaterial[m_InstancedShaders.Length];
        m_InstancedBound = new EngineMaterial?[m_InstancedShaders.Length];
        for (int v = 0; v < m_InstancedShaders.Length; v++)
        {
            m_InstancedMaterials[v] = RL.LoadMaterialDefault();
            m_InstancedMaterials[v].Shader = m_InstancedShaders[v].Shader;
        }
    }

    /// <summary>World-space line segments (start, end pairs) drawn over the scene with depth, e.g. collider outlines. The owner fills and clears it.</summary>
    public List<Vector3> Lines { get; } = new(4096);

    public TX.Engine.Color LineColor { get; set; } = new(0.2f, 1f, 0.3f);

    /// <summary>Draw calls issued in the last frame (one per chunk of a sub-mesh).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of <see cref="DrawCalls"/>, those that drew several copies at once.</summary>
    public int InstancedCalls { get; private set; }

    /// <summary>Triangles sent in the last frame, every instance and particle counted.</summary>
    public int Triangles { get; private set; }

    public int CachedMeshes => m_Meshes.Count;

    /// <summary>Where recorded frames go (see <see cref="RecordNextFrame"/>); null: nothing is recorded.</summary>
    public DrawListRecorder? Recorder { get; set; }

    /// <summary>Report every call of the next frame to <see cref="Recorder"/>; cleared once the frame is drawn.</summary>
    public bool RecordNextFrame { get; set; }

    private bool m_Recording;
    private bool m_ProgramsWarm;
    private Vector3 m_LightColor;
    private Vector3 m_Ambient;

    private readonly record struct TransparentDraw(MeshRenderer Renderer, int SubMesh, float Distance);

    private readonly record struct OpaqueDraw(Mesh Mesh, int SubMesh, EngineMaterial Material, Matrix4x4 World, bool Mirrored);

    /// <summary>
    /// The opaque order as one number: background materials after all the rest, then material, mesh, sub-mesh
    /// and handedness, so equal ones lie next to each other and form instanced runs. Creation numbers rather than
    /// hash codes: the same scene is drawn in the same order every run (coplanar surfaces, such as the road on
    /// its verge, settle the same way). Sorting plain numbers beside an index is several times cheaper than
    /// sorting the draws themselves through a comparison.
    /// </summary>
    private static ulong opaqueKey(EngineMaterial i_Material, Mesh i_Mesh, int i_SubMesh, bool i_Mirrored)
        => (i_Material.Background ? 1UL << 63 : 0UL)
            | ((ulong)(uint)(i_Material.CreationNumber & 0xFFFFFF) << 39)
            | ((ulong)(uint)(i_Mesh.CreationNumber & 0xFFFFFF) << 15)
            | ((ulong)(uint)Math.Min(i_SubMesh, 0xFF) << 7)
            | (i_Mirrored ? 1UL << 6 : 0UL);

    // Sorting through a cached Comparison: sorting through an IComparer makes a new delegate on every call.
    private static readonly Comparison<TransparentDraw> s_BackToFront = static (i_A, i_B) => i_B.Distance.CompareTo(i_A.Distance);

    /// <summary>
    /// The scene cannot be seen this frame (a full cover lies over it): <see cref="Draw"/> clears and uploads what it
    /// would draw, but draws nothing, so a level built under the fade pays its uploads there, not its draws.
    /// </summary>
    public bool Hidden { get; set; }

    /// <summary>Clears to the camera's background and draws the scene; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(int i_Width, int i_Height)
    {
        m_Frame++;
        DrawCalls = 0;
        InstancedCalls = 0;
        Triangles = 0;
        var camera = Camera.Main;
        if (camera is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        m_View = ViewProjection.View(camera);
        var projection = ViewProjection.Projection(camera, i_Width, i_Height);
        var sight = new SceneView(camera, i_Width, i_Height);
        setLight();
        if (!m_ProgramsWarm)
        {
            // In front of the camera, so every stage of each program runs.
            var t = camera.Transform;
            warmPrograms(m_View, projection, t.Position + t.Forward * (camera.NearClip + 1f), t.Right, t.Up);
            StartupMarks.Mark("programs");
        }
        RL.ClearBackground(ToRaylib(camera.BackgroundColor));
        m_Recording = Recorder is not null && RecordNextFrame;
        RecordNextFrame = false;
        if (m_Recording)
        {
            var clear = ToRaylib(camera.BackgroundColor);
            Recorder!.BeginFrame(m_View, projection, m_LightDirection, m_LightColor, m_Ambient, new Color32(clear.R, clear.G, clear.B, clear.A));
        }
        m_Particles.Recorder = m_Recording ? Recorder : null;
        Array.Clear(m_VariantBound);
        Array.Clear(m_InstancedBound);
        m_BoundCullFace = -1;
        m_Opaque.Clear();

        begin3D(m_View, projection);

        var renderers = RenderRegistry.Renderers;
        int uploadsAhead = k_UploadsAheadPerFrame;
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
            if (!sight.Sees(mesh, world, out var centre))
            {
                // A few meshes a frame are uploaded before they come into view: a new level's crates, barrels
                // and castle are all on the card within its first frames (under the fade), and coming into view
                // later in a fight uploads (and allocates) nothing.
                uploadAheadOrTouch(mesh, ref uploadsAhead);
                continue;
            }
            if (mesh.Lods.Length > 0)
            {
                // The stand-in for this distance; the full mesh stays uploaded for when the camera comes near.
                m_Meshes.Touch(mesh, m_Frame);
                mesh = sight.StandIn(mesh, centre);
            }
            var materials = r.SharedMaterials;
            int slots = Math.Min(materials.Length, mesh.SubMeshCount);
            bool mirrored = world.GetDeterminant() < 0f;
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
                addOpaque(new OpaqueDraw(mesh, s, material, world, mirrored), opaqueKey(material, mesh, s, mirrored));
            }
        }
        if (Hidden)
        {
            uploadHidden();
        }
        else
        {
            drawOpaque();
        }

        if (m_Transparent.Count > 0)
        {
            m_Transparent.Sort(s_BackToFront);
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

        if (!Hidden)
        {
            drawLines();
            // Particles last: tested against the scene's depth, blended over glass and all.
            m_Particles.Draw(camera, m_LightDirection);
            Triangles += m_Particles.TrianglesDrawn;
        }

        Rlgl.SetCullFace(k_CullFaceBack);
        end3D();

        if (m_Recording)
        {
            Recorder!.EndFrame();
            m_Recording = false;
        }

        keepReady(uploadsAhead);
        if (m_Frame % k_EvictEveryFrames == 0)
        {
            m_Meshes.EvictUnused(m_Frame);
        }
    }

    /// <summary>Uploads meshes the level keeps ready while this frame's few uploads ahead are not used up, and keeps them all from being released.</summary>
    private void keepReady(int i_UploadsAhead)
    {
        var kept = RenderRegistry.KeptReady;
        for (int i = 0; i < kept.Count; i++)
        {
            uploadAheadOrTouch(kept[i], ref i_UploadsAhead);
        }
    }

    /// <summary>
    /// Draws one small triangle with every program, solid and see-through, before the first frame is cleared. The
    /// software renderer compiles a program for each state it meets at its first draw, a few tens of milliseconds
    /// each; met in play, that is a visible stall in the first frames and at the first glass or meter.
    /// </summary>
    /// <summary>
    /// What a hidden frame does instead of drawing: the meshes and pictures it would have drawn are uploaded now,
    /// so the first frame that shows them (when the cover lifts) only draws them.
    /// </summary>
    private void uploadHidden()
    {
        for (int i = 0; i < m_Opaque.Count; i++)
        {
            var d = m_Opaque[i];
            m_Meshes.Get(d.Mesh, m_Frame);
            m_Textures.Get(d.Material.MainTexture);
            m_Textures.Get(d.Material.GetTexture(EngineMaterial.k_SecondTex));
        }
        for (int i = 0; i < m_Transparent.Count; i++)
        {
            var d = m_Transparent[i];
            var material = d.Renderer.SharedMaterials[d.SubMesh];
            m_Meshes.Get(d.Renderer.Mesh!, m_Frame);
            m_Textures.Get(material.MainTexture);
            m_Textures.Get(material.GetTexture(EngineMaterial.k_SecondTex));
        }
        m_Opaque.Clear();
        m_Transparent.Clear();
    }

    public void Dispose()
    {
        m_Particles.Dispose();
        m_Meshes.Dispose();
        // The default material's map array is raylib's; the shader was ours and is gone, so only free the maps.
        for (int v = 0; v < m_InstancedShaders.Length; v++)
        {
            m_InstancedShaders[v].Dispose();
            RL.MemFree(m_InstancedMaterials[v].Maps);
        }
        for (int v = 0; v < m_Variants.Length; v++)
        {
            m_Variants[v].Dispose();
            RL.MemFree(m_VariantMaterials[v].Maps);
        }
    }
}
