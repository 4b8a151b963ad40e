using System.Numerics;
using System.Runtime.CompilerServices;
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
    private float m_TanHalfY;
    private float m_TanHalfX;
    private Camera? m_Camera;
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
        m_Camera = camera;
        if (camera is null)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        m_View = ViewProjection.View(camera);
        var projection = ViewProjection.Projection(camera, i_Width, i_Height);
        m_TanHalfY = MathF.Tan(camera.FieldOfView * 0.5f * MathX.k_Deg2Rad);
        m_TanHalfX = m_TanHalfY * i_Width / Math.Max(1, i_Height);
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
            if (!inView(mesh, world, out var centre))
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
                mesh = mesh.ForDistanceSquared(Vector3.DistanceSquared(centre, cameraPosition));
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
        if (++m_DrawsSinceHandOff >= RasterHandOff.k_EveryDraws)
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

    /// <summary>
    /// The program a material needs: a meter's hides part of its surface, the sky's blends two pictures, but only
    /// while it is between them (reading two pictures costs every pixel of a screen-filling sky twice).
    /// </summary>
    private static eLitVariant variantOf(EngineMaterial i_Material)
    {
        if (i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f)
        {
            return eLitVariant.MeterCut;
        }
        if (i_Material.GetTexture(EngineMaterial.k_SecondTex) is null)
        {
            return i_Material.MainTexture is null ? eLitVariant.Untextured : eLitVariant.Plain;
        }
        float blend = blendOf(i_Material);
        return blend > 0f && blend < 1f ? eLitVariant.TwoPictures : pictureOf(i_Material) is null ? eLitVariant.Untextured : eLitVariant.Plain;
    }

    /// <summary>The instanced program for a variant (index into the instanced programs), or −1: that variant is drawn one by one.</summary>
    private static int instancedOf(eLitVariant i_Variant)
        => i_Variant switch
        {
            eLitVariant.Plain => 0,
            eLitVariant.Untextured => 1,
            _ => -1,
        };

    /// <summary>The picture a program's first texture shows: a two-picture material blended all the way shows its second.</summary>
    private static Texture? pictureOf(EngineMaterial i_Material)
    {
        var second = i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? null : i_Material.GetTexture(EngineMaterial.k_SecondTex);
        return second is not null && blendOf(i_Material) >= 1f ? second : i_Material.MainTexture;
    }

    private static EngineMaterialView view(EngineMaterial i_Material) => new(i_Material.Color.ToVector4(), i_Material.Transparent, i_Material.Unlit);

    // A meter's material (one that sets "_MeterFill") draws its fill: "_Progress" is the empty part (1 = empty),
    // so the surface below u = 1 − progress shows. Other materials use "_Progress" for blends and draw whole.
    private static float progressCut(EngineMaterial i_Material)
        => i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? 1f - i_Material.GetFloat(EngineMaterial.k_Progress, 1f) - 1e-4f : LitShader.k_NoCut;

    /// <summary>How far a two-picture material (the sky) shows its second picture: its "_Progress" when it has a "_SecondTex".</summary>
    private static float blendOf(EngineMaterial i_Material)
        => i_Material.GetTexture(EngineMaterial.k_SecondTex) is null || i_Material.GetFloat(EngineMaterial.k_MeterFill) > 0f ? 0f : MathX.Clamp01(i_Material.GetFloat(EngineMaterial.k_Progress));

    public static Raylib_cs.Color ToRaylib(TX.Engine.Color i_Color)
        => new(to8(i_Color.R), to8(i_Color.G), to8(i_Color.B), to8(i_Color.A));

    private static byte to8(float i_V) => (byte)(MathX.Clamp01(i_V) * 255f + 0.5f);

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
