using System.Diagnostics;

namespace TX.Engine.Raylib;

/// <summary>
/// Frame work times (engine tick + draw + present, without the wait for the next frame), what each frame drew,
/// and the garbage collector's activity, printed by <c>--stats</c> so performance can be read from any run.
/// The first <see cref="WarmUpSeconds"/> (loading, first-use compilation) and the screenshot frame (reading the
/// picture back and encoding it) are not play, so they are left out of every figure.
/// </summary>
public sealed class FrameStats
{
    private float[] m_Milliseconds = new float[1 << 16];
    private int[] m_DrawCalls = new int[1 << 16];
    private int[] m_InstancedCalls = new int[1 << 16];
    private int[] m_Triangles = new int[1 << 16];
    private float[] m_TickMs = new float[1 << 16];
    private float[] m_DrawMs = new float[1 << 16];
    private float[] m_PresentMs = new float[1 << 16];
    private float[] m_CanvasMs = new float[1 << 16];
    private readonly double[] m_PartMs = new double[FrameTimings.k_Parts];
    private readonly long[] m_PartBytes = new long[FrameTimings.k_Parts];
    private long m_PartFrames;
    private long m_SceneBytes;
    private long m_CanvasBytes;
    private int m_Run;
    private float m_WorstAfterFirst;
    private int m_WorstFrame;
    private float m_WorstTick;
    private float m_WorstDraw;
    private float m_WorstPresent;
    private float m_WorstPhysics;
    private float m_WorstAnimation;
    private float m_WorstBuild;
    private int m_WorstCollections;
    private double m_FirstFrameSeconds = -1;
    private const int k_SlowKept = 8;
    private readonly int[] m_SlowFrame = new int[k_SlowKept];
    private readonly float[] m_SlowMs = new float[k_SlowKept];
    private readonly float[] m_SlowTick = new float[k_SlowKept];
    private readonly float[] m_SlowDraw = new float[k_SlowKept];
    private readonly float[] m_SlowPresent = new float[k_SlowKept];
    private readonly float[] m_SlowJit = new float[k_SlowKept];
    private readonly int[] m_SlowCollections = new int[k_SlowKept];
    private int m_SlowCount;
    private const int k_BuildsKept = 12;
    private readonly int[] m_BuildFrame = new int[k_BuildsKept];
    private readonly float[] m_BuildFrameMs = new float[k_BuildsKept];
    private readonly float[] m_BuildTick = new float[k_BuildsKept];
    private readonly float[] m_BuildMs = new float[k_BuildsKept];
    private readonly int[] m_BuildCollections = new int[k_BuildsKept];
    private int m_BuildCount;
    private double m_JitAfterFirstMs;
    private float m_WorstJitMs;
    private int m_WorstJitFrame;
    private int m_Count;
    private int m_Skipped;
    private long m_StartAllocated;
    private readonly int[] m_StartCollections = new int[3];
    private long m_StartTimestamp;
    private long m_MeasureTimestamp;
    private bool m_Measuring;
    private bool m_Ended;

    /// <summary>Frames at the start of a run that are left out: loading and first-use compilation, not play.</summary>
    public double WarmUpSeconds { get; init; } = 1.0;

    /// <summary>Frames measured (after the warm-up, without the screenshot frame).</summary>
    public int Frames => m_Count;

    /// <summary>True after the warm-up until <see cref="End"/>: frames added now count.</summary>
    public bool Measuring => m_Measuring;

    /// <summary>Frames run but left out of the figures.</summary>
    public int Skipped => m_Skipped;

    /// <summary>Seconds from the process start to the end of the first frame (the window shows the game); −1 before it.</summary>
    public double FirstFrameSeconds => m_FirstFrameSeconds;

    /// <summary>A frame after the first that takes longer than this is a visible stall: counted, and the first few listed with their parts.</summary>
    public const float k_SlowFrameMs = 50f;

    /// <summary>Frames after the first (warm-up included, the screenshot frame left out) slower than <see cref="k_SlowFrameMs"/>.</summary>
    public int SlowFrames => m_SlowCount;

    /// <summary>The slowest frame after the first, warm-up included, the screenshot frame left out; 0 with fewer than two frames.</summary>
    public float WorstAfterFirst => m_WorstAfterFirst;

    public long AllocatedBytes { get; private set; }
    public int[] Collections { get; } = new int[3];

    /// <summary>Wall-clock seconds of the measured frames, waits included.</summary>
    public double Seconds { get; private set; }

    public void Begin()
    {
        m_Count = 0;
        m_Skipped = 0;
        m_Run = 0;
        m_SceneBytes = 0;
        m_CanvasBytes = 0;
        m_WorstAfterFirst = 0;
        m_WorstFrame = 0;
        m_SlowCount = 0;
        m_BuildCount = 0;
        m_JitAfterFirstMs = 0;
        m_WorstJitMs = 0;
        m_WorstJitFrame = 0;
        m_Measuring = false;
        m_Ended = false;
        m_StartTimestamp = Stopwatch.GetTimestamp();
        if (WarmUpSeconds <= 0)
        {
            startMeasuring();
        }
    }

    /// <summary>Call as a frame starts: the first frame after the warm-up starts the measured window.</summary>
    public void FrameStarting()
    {
        if (!m_Measuring && !m_Ended && Stopwatch.GetElapsedTime(m_StartTimestamp).TotalSeconds >= WarmUpSeconds)
        {
            startMeasuring();
        }
    }

    /// <summary>One frame's work time and what it drew; frames in the warm-up or after <see cref="End"/> are only counted as skipped.</summary>
    public void Add(double i_Milliseconds, int i_DrawCalls = 0, int i_InstancedCalls = 0, int i_Triangles = 0,
        double i_TickMs = 0, double i_DrawMs = 0, double i_PresentMs = 0, double i_CanvasMs = 0, double i_JitMs = 0, int i_Collections = 0,
        FrameTimings? i_Parts = null)
    {
        if (m_Ended)
        {
            // After the end: the screenshot frame, which reads the picture back and encodes it.
            m_Skipped++;
            return;
        }
        m_Run++;
        if (m_Run == 1)
        {
            m_FirstFrameSeconds = StartupMarks.Now();
            StartupMarks.Mark("first frame");
        }
        else
        {
            noteSlow(i_Milliseconds, i_TickMs, i_DrawMs, i_PresentMs, i_JitMs, i_Collections);
            noteBuild(i_Milliseconds, i_TickMs, i_Parts, i_Collections);
            m_JitAfterFirstMs += i_JitMs;
            if (i_JitMs > m_WorstJitMs)
            {
                m_WorstJitMs = (float)i_JitMs;
                m_WorstJitFrame = m_Run;
            }
        }
        if (m_Run > 1 && i_Milliseconds > m_WorstAfterFirst)
        {
            m_WorstAfterFirst = (float)i_Milliseconds;
            m_WorstFrame = m_Run;
            m_WorstTick = (float)i_TickMs;
            m_WorstDraw = (float)i_DrawMs;
            m_WorstPresent = (float)i_PresentMs;
            m_WorstPhysics = i_Parts is null ? 0f : (float)(i_Parts.LastMilliseconds(eFramePart.FixedUpdate) + i_Parts.LastMilliseconds(eFramePart.Physics));
            m_WorstAnimation = i_Parts is null ? 0f : (float)i_Parts.LastMilliseconds(eFramePart.Animation);
            m_WorstBuild = i_Parts is null ? 0f : (float)i_Parts.LastBuildMilliseconds;
            m_WorstCollections = i_Collections;
        }
        if (!m_Measuring)
        {
            m_Skipped++;
            return;
        }
        if (m_Count == m_Milliseconds.Length)
        {
            int size = m_Milliseconds.Length * 2;
            Array.Resize(ref m_Milliseconds, size);
            Array.Resize(ref m_DrawCalls, size);
            Array.Resize(ref m_InstancedCalls, size);
            Array.Resize(ref m_Triangles, size);
            Array.Resize(ref m_TickMs, size);
            Array.Resize(ref m_DrawMs, size);
            Array.Resize(ref m_PresentMs, size);
            Array.Resize(ref m_CanvasMs, size);
        }
        m_Milliseconds[m_Count] = (float)i_Milliseconds;
        m_DrawCalls[m_Count] = i_DrawCalls;
        m_InstancedCalls[m_Count] = i_InstancedCalls;
        m_Triangles[m_Count] = i_Triangles;
        m_TickMs[m_Count] = (float)i_TickMs;
        m_DrawMs[m_Count] = (float)i_DrawMs;
        m_PresentMs[m_Count] = (float)i_PresentMs;
        m_CanvasMs[m_Count] = (float)i_CanvasMs;
        m_Count++;
    }

    private void noteSlow(double i_Milliseconds, double i_TickMs, double i_DrawMs, double i_PresentMs, double i_JitMs, int i_Collections)
    {
        if (i_Milliseconds <= k_SlowFrameMs)
        {
            return;
        }
        if (m_SlowCount < k_SlowKept)
        {
            m_SlowFrame[m_SlowCount] = m_Run;
            m_SlowMs[m_SlowCount] = (float)i_Milliseconds;
            m_SlowTick[m_SlowCount] = (float)i_TickMs;
            m_SlowDraw[m_SlowCount] = (float)i_DrawMs;
            m_SlowPresent[m_SlowCount] = (float)i_PresentMs;
            m_SlowJit[m_SlowCount] = (float)i_JitMs;
            m_SlowCollections[m_SlowCount] = i_Collections;
        }
        m_SlowCount++;
    }

    private void noteBuild(double i_Milliseconds, double i_TickMs, FrameTimings? i_Parts, int i_Collections)
    {
        double build = i_Parts?.LastBuildMilliseconds ?? 0;
        if (build <= 0)
        {
            return;
        }
        if (m_BuildCount < k_BuildsKept)
        {
            m_BuildFrame[m_BuildCount] = m_Run;
            m_BuildFrameMs[m_BuildCount] = (float)i_Milliseconds;
            m_BuildTick[m_BuildCount] = (float)i_TickMs;
            m_BuildMs[m_BuildCount] = (float)build;
            m_BuildCollections[m_BuildCount] = i_Collections;
        }
        m_BuildCount++;
    }

    /// <summary>Closes the measured window; later frames (the screenshot frame) are left out. Safe to call twice.</summary>
    public void End()
    {
        if (m_Ended)
        {
            return;
        }
        m_Ended = true;
        if (!m_Measuring)
        {
            return;
        }
        m_Measuring = false;
        Seconds = Stopwatch.GetElapsedTime(m_MeasureTimestamp).TotalSeconds;
        AllocatedBytes = GC.GetTotalAllocatedBytes(true) - m_StartAllocated;
        for (int g = 0; g < 3; g++)
        {
            Collections[g] = GC.CollectionCount(g) - m_StartCollections[g];
        }
    }

    /// <summary>What drawing the scene and the interface allocated in a frame; counted only while measuring.</summary>
    public void AddDrawBytes(long i_SceneBytes, long i_CanvasBytes)
    {
        if (m_Measuring)
        {
            m_SceneBytes += i_SceneBytes;
            m_CanvasBytes += i_CanvasBytes;
        }
    }

    /// <summary>Keeps the engine's part sums of the measured frames for the report.</summary>
    public void SetEngineParts(FrameTimings i_Timings)
    {
        m_PartFrames = i_Timings.Frames;
        for (int p = 0; p < FrameTimings.k_Parts; p++)
        {
            m_PartMs[p] = i_Timings.TotalMilliseconds((eFramePart)p);
            m_PartBytes[p] = i_Timings.TotalBytes((eFramePart)p);
        }
    }

    private void startMeasuring()
    {
        m_Measuring = true;
        for (int g = 0; g < 3; g++)
        {
            m_StartCollections[g] = GC.CollectionCount(g);
        }
        m_StartAllocated = GC.GetTotalAllocatedBytes(true);
        m_MeasureTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>Nearest-rank percentile of the frame times, 0 when no frame was measured.</summary>
    public float Percentile(float i_Percent) => percentile(m_Milliseconds, i_Percent);

    private float percentile<T>(T[] i_Values, float i_Percent) where T : struct, IComparable<T>
    {
        if (m_Count == 0)
        {
            return 0f;
        }
        var sorted = i_Values.AsSpan(0, m_Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(i_Percent / 100f * m_Count);
        return Convert.ToSingle(sorted[Math.Clamp(rank - 1, 0, m_Count - 1)], System.Globalization.CultureInfo.InvariantCulture);
    }

    private float m_ScaleLowest = float.NaN;
    private float m_ScaleLast = float.NaN;

    /// <summary>The share of the window the measured frame's scene was drawn at (see <see cref="TX.Engine.RenderScale"/>).</summary>
    public void AddRenderScale(float i_Scale)
    {
        if (!Measuring)
        {
            return;
        }
        m_ScaleLowest = float.IsNaN(m_ScaleLowest) ? i_Scale : MathF.Min(m_ScaleLowest, i_Scale);
        m_ScaleLast = i_Scale;
    }

    public IEnumerable<string> Lines()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        yield return string.Format(inv, "frame time ms: p50 {0:F2}, p95 {1:F2}, p99 {2:F2}, max {3:F2}", Percentile(50), Percentile(95), Percentile(99), Percentile(100));
        yield return string.Format(inv, "frames measured: {0} in {1:F2} s ({2:F1} fps by the wall clock; left out {3}: the first {4:F0} s and any screenshot frame)",
            m_Count, Seconds, Seconds > 0 ? m_Count / Seconds : 0, m_Skipped, WarmUpSeconds);
        if (!float.IsNaN(m_ScaleLast))
        {
            yield return string.Format(inv, "render scale: lowest {0:F1}, at the end {1:F1} ({2})", m_ScaleLowest, m_ScaleLast,
                TX.Engine.RenderScale.IsAuto ? "auto" : "fixed");
        }
        yield return string.Format(inv, "frame parts ms p50: tick {0:F2}, draw {1:F2} (interface {3:F2}), present {2:F2}", percentile(m_TickMs, 50), percentile(m_DrawMs, 50), percentile(m_PresentMs, 50), percentile(m_CanvasMs, 50));
        if (m_PartFrames > 0)
        {
            var parts = new System.Text.StringBuilder("engine parts per frame (ms, bytes):");
            for (int p = 0; p < FrameTimings.k_Parts; p++)
            {
                parts.Append(inv, $" {((eFramePart)p).ToString().ToLowerInvariant()} {m_PartMs[p] / m_PartFrames:F3} {m_PartBytes[p] / (double)m_PartFrames:F0}");
                parts.Append(p + 1 < FrameTimings.k_Parts ? "," : "");
            }
            yield return parts.ToString();
        }
        yield return string.Format(inv, "drawing bytes per frame: scene {0:F0}, interface {1:F0}", m_Count > 0 ? (double)m_SceneBytes / m_Count : 0, m_Count > 0 ? (double)m_CanvasBytes / m_Count : 0);
        // The tick's parts: the fixed steps (their behaviours and the physics), the animators, building (a level or a
        // knight: a level change, a revive) and the rest of the game; then the garbage collections that fell in it.
        yield return string.Format(inv, "worst frame after the first ms: {0:F2} (frame {1}: tick {2:F2}, draw {3:F2}, present {4:F2}; tick: physics {5:F2}, animation {6:F2}, build {7:F2}, game {8:F2}; gc {9})",
            m_WorstAfterFirst, m_WorstFrame, m_WorstTick, m_WorstDraw, m_WorstPresent, m_WorstPhysics, m_WorstAnimation, m_WorstBuild,
            Math.Max(0f, m_WorstTick - m_WorstPhysics - m_WorstAnimation - m_WorstBuild), m_WorstCollections);
        var slow = new System.Text.StringBuilder(string.Format(inv, "frames over {0:F0} ms after the first: {1}", k_SlowFrameMs, m_SlowCount));
        for (int i = 0; i < Math.Min(m_SlowCount, k_SlowKept); i++)
        {
            slow.Append(inv, $"{(i == 0 ? " (" : "; ")}frame {m_SlowFrame[i]} {m_SlowMs[i]:F1}: tick {m_SlowTick[i]:F1}, draw {m_SlowDraw[i]:F1}, present {m_SlowPresent[i]:F1}, jit {m_SlowJit[i]:F1}");
            if (m_SlowCollections[i] > 0)
            {
                slow.Append(inv, $", gc {m_SlowCollections[i]}");
            }
        }
        yield return slow.Append(m_SlowCount > 0 ? ")" : "").ToString();
        var builds = new System.Text.StringBuilder(string.Format(inv, "frames that built a level or a knight after the first: {0}", m_BuildCount));
        for (int i = 0; i < Math.Min(m_BuildCount, k_BuildsKept); i++)
        {
            builds.Append(inv, $"{(i == 0 ? " (" : "; ")}frame {m_BuildFrame[i]} {m_BuildFrameMs[i]:F1}: tick {m_BuildTick[i]:F1}, build {m_BuildMs[i]:F1}");
            if (m_BuildCollections[i] > 0)
            {
                builds.Append(inv, $", gc {m_BuildCollections[i]}");
            }
        }
        yield return builds.Append(m_BuildCount > 0 ? ")" : "").ToString();
        yield return string.Format(inv, "jit on the frame thread after the first frame ms: {0:F1}, most in one frame {1:F1} (frame {2})", m_JitAfterFirstMs, m_WorstJitMs, m_WorstJitFrame);
        yield return string.Format(inv, "first frame drawn s after start: {0:F3}", m_FirstFrameSeconds);
        if (StartupMarks.Count > 0)
        {
            yield return StartupMarks.Line();
        }
        yield return string.Format(inv, "draw calls per frame: p50 {0:F0}, max {1:F0}", percentile(m_DrawCalls, 50), percentile(m_DrawCalls, 100));
        yield return string.Format(inv, "instanced calls per frame: p50 {0:F0}, max {1:F0}", percentile(m_InstancedCalls, 50), percentile(m_InstancedCalls, 100));
        yield return string.Format(inv, "triangles per frame: p50 {0:F0}, max {1:F0}", percentile(m_Triangles, 50), percentile(m_Triangles, 100));
        yield return string.Format(inv, "gc collections: gen0 {0}, gen1 {1}, gen2 {2}", Collections[0], Collections[1], Collections[2]);
        yield return string.Format(inv, "bytes allocated: total {0}, per frame {1:F0}", AllocatedBytes, m_Count > 0 ? (double)AllocatedBytes / m_Count : 0);
    }
}
