using System.Numerics;
using Raylib_cs;
using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="ParticleSystem"/> as camera-facing quads or small shaded cubes through
/// raylib's immediate batch, so a whole frame of particles goes out in a handful of draw calls. Call it
/// with the scene's view and projection in place, after the opaque and transparent geometry: particles
/// are depth-tested against the scene but write no depth, so they never hide each other's blending.
/// </summary>
public sealed class ParticleRenderer : IDisposable
{
    private const int k_SoftDotSize = 64;

    [ProcessWide("a fixed table")]
    private static readonly Vector2[] s_QuadUvs = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];

    // A round dot fading to clear, so dust and smoke read as puffs rather than squares. Made on first use,
    // when a window (and so a GL context) exists.
    private Texture2D m_SoftDot;
    private bool m_HasSoftDot;

    // Cube faces as (normal, four corner signs), wound the same way for every face.
    [ProcessWide("a fixed table")]
    private static readonly Vector3[] s_FaceNormals =
    [
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    ];

    [ProcessWide("a fixed table")]
    private static readonly Vector3[] s_FaceCorners =
    [
        new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1),
        new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1),
        new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1),
        new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1),
        new(-1, -1, 1), new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1),
        new(1, -1, -1), new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1),
    ];

    /// <summary>Where the particle quads of a recorded frame go; null when the frame is not recorded.</summary>
    public DrawListRecorder? Recorder { get; set; }

    /// <summary>Particles drawn in the last frame.</summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Triangles of the particles drawn in the last frame (a quad is two, a cube twelve).</summary>
    public int TrianglesDrawn { get; private set; }

    public void Draw(Camera i_Camera, Vector3 i_LightDirection)
    {
        ParticlesDrawn = 0;
        TrianglesDrawn = 0;
        var systems = ParticleRegistry.Systems;
        if (systems.Count == 0)
        {
            return;
        }
        ensureSoftDot();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();

        var right = i_Camera.Transform.Right;
        var up = i_Camera.Transform.Up;
        var toLight = -Vector3.Normalize(i_LightDirection);
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            int count = ps.ParticleCount;
            if (count == 0)
            {
                continue;
            }
            var toWorld = ps.SimulationToWorld;
            bool local = !toWorld.IsIdentity;
            var positions = ps.Positions;
            var sizes = ps.Sizes;
            var colors = ps.Colors;
            bool cubes = ps.RenderMode == eParticleRenderMode.Cube;
            // One texture per system, so a system is one run of the batch.
            Rlgl.SetTexture(cubes ? Rlgl.GetTextureIdDefault() : m_SoftDot.Id);
            var rolls = ps.Rotations;
            var orientations = ps.Orientations;
            for (int i = 0; i < count; i++)
            {
                var centre = local ? Vector3.Transform(positions[i], toWorld) : positions[i];
                var color = colors[i];
                if (color.A <= 0.004f || sizes[i] <= 0f)
                {
                    continue;
                }
                if (cubes)
                {
                    cube(centre, sizes[i] * 0.5f, orientations[i], color, toLight, Recorder);
                }
                else
                {
                    ParticleBillboard.Corners(centre, sizes[i], rolls[i], right, up, corners);
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    colour(color, 1f);
                    for (int c = 0; c < 4; c++)
                    {
                        Rlgl.TexCoord2f(s_QuadUvs[c].X, s_QuadUvs[c].Y);
                        Rlgl.Vertex3f(corners[c].X, corners[c].Y, corners[c].Z);
                        Recorder?.ParticleVertex(corners[c], color32(color, 1f));
                    }
                    Rlgl.End();
                }
                ParticlesDrawn++;
                TrianglesDrawn += cubes ? 12 : 2;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one tiny dot and one tiny cube at <paramref name="i_Position"/> the way particles are drawn, so the
    /// soft dot exists and the software renderer has compiled the blended, depth-tested state before the first puff
    /// of dust needs it.
    /// </summary>
    public void WarmUp(Vector3 i_Position, Vector3 i_Right, Vector3 i_Up)
    {
        ensureSoftDot();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Span<Vector3> corners = stackalloc Vector3[4];
        Rlgl.SetTexture(m_SoftDot.Id);
        ParticleBillboard.Corners(i_Position, 0.01f, 0f, i_Right, i_Up, corners);
        Rlgl.Begin(DrawMode.Quads);
        colour(TX.Engine.Color.White, 1f);
        for (int c = 0; c < 4; c++)
        {
            Rlgl.TexCoord2f(s_QuadUvs[c].X, s_QuadUvs[c].Y);
            Rlgl.Vertex3f(corners[c].X, corners[c].Y, corners[c].Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        cube(i_Position, 0.005f, Quaternion.Identity, TX.Engine.Color.White, Vector3.UnitY, null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void ensureSoftDot()
    {
        if (!m_HasSoftDot)
        {
            var image = Raylib_cs.Raylib.GenImageGradientRadial(k_SoftDotSize, k_SoftDotSize, 0.35f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            m_SoftDot = Raylib_cs.Raylib.LoadTextureFromImage(image);
            Raylib_cs.Raylib.UnloadImage(image);
            m_HasSoftDot = true;
        }
    }

    public void Dispose()
    {
        if (m_HasSoftDot)
        {
            Raylib_cs.Raylib.UnloadTexture(m_SoftDot);
            m_HasSoftDot = false;
        }
    }

    private static void cube(Vector3 i_Centre, float i_Half, Quaternion i_Orientation, TX.Engine.Color i_Color, Vector3 i_ToLight, DrawListRecorder? i_Recorder)
    {
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < 6; f++)
        {
            // A little fixed lighting, so tumbling confetti reads as cubes and not as flat dots.
            var normal = Vector3.Transform(s_FaceNormals[f], i_Orientation);
            float light = 0.55f + 0.45f * MathF.Max(0f, Vector3.Dot(normal, i_ToLight));
            colour(i_Color, light);
            for (int c = 0; c < 4; c++)
            {
                var p = i_Centre + Vector3.Transform(s_FaceCorners[f * 4 + c] * i_Half, i_Orientation);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
                i_Recorder?.ParticleVertex(p, color32(i_Color, light));
            }
        }
        Rlgl.End();
    }

    private static void colour(TX.Engine.Color i_Color, float i_Light)
        => Rlgl.Color4ub(to8(i_Color.R * i_Light), to8(i_Color.G * i_Light), to8(i_Color.B * i_Light), to8(i_Color.A));

    private static Color32 color32(TX.Engine.Color i_Color, float i_Light)
        => new(to8(i_Color.R * i_Light), to8(i_Color.G * i_Light), to8(i_Color.B * i_Light), to8(i_Color.A));

    private static byte to8(float i_V) => (byte)(MathX.Clamp01(i_V) * 255f + 0.5f);
}
