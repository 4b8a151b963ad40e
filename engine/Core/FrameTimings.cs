using System.Diagnostics;

namespace TX.Engine;

/// <summary>The parts of an engine frame that are timed, in frame order.</summary>
public enum eFramePart
{
    /// <summary>Reading input and routing the pointer to the interface.</summary>
    Input,

    /// <summary>Every behaviour's FixedUpdate in the fixed steps.</summary>
    FixedUpdate,

    /// <summary>The physics world's steps and their contact callbacks.</summary>
    Physics,

    /// <summary>Update and the timed routines.</summary>
    Update,

    /// <summary>Animators: clips, blends, IK and clip events.</summary>
    Animation,

    /// <summary>Tweens, particles, sound and the other per-frame systems.</summary>
    Systems,

    /// <summary>LateUpdate, the deferred destroys and the frame's stored changes.</summary>
    LateUpdate,
}

/// <summary>
/// How long each part of the last engine frame took, and the sums (time and bytes allocated) since <see cref="Reset"/>:
/// the debug overlay shows the first, the headless benchmarks and --stats split a level's cost with the second.
/// Stopwatch ticks and the thread's allocation counter, no allocation of its own.
/// </summary>
public sealed class FrameTimings
{
    public const int k_Parts = (int)eFramePart.LateUpdate + 1;

    private readonly long[] m_Last = new long[k_Parts];
    private readonly long[] m_Current = new long[k_Parts];
    private readonly long[] m_Total = new long[k_Parts];
    private readonly long[] m_TotalBytes = new long[k_Parts];
    private long m_Mark;
    private long m_BytesMark;
    private long m_BuildCurrent;
    private long m_BuildLast;

    /// <summary>Engine frames summed in <see cref="TotalMilliseconds"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Milliseconds the part took in the last frame.</summary>
    public double LastMilliseconds(eFramePart i_Part) => m_Last[(int)i_Part] * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Milliseconds of the last frame spent building a level or a knight (inside its part, Update as a rule): the
    /// worst frame's report shows it apart, so a level change's cost is not taken for the game's.
    /// </summary>
    public double LastBuildMilliseconds => m_BuildLast * 1000.0 / Stopwatch.Frequency;

    /// <summary>Times a stretch of building work into this frame's <see cref="LastBuildMilliseconds"/> until disposed (no timings: nothing).</summary>
    public static BuildScope Build(FrameTimings? i_Timings) => new(i_Timings, i_Timings is null ? 0 : Stopwatch.GetTimestamp());

    /// <summary>A stretch of building work being timed; a struct, so timing it allocates nothing.</summary>
    public readonly struct BuildScope(FrameTimings? i_Timings, long i_Start) : IDisposable
    {
        public void Dispose()
        {
            if (i_Timings is not null)
            {
                i_Timings.m_BuildCurrent += Stopwatch.GetTimestamp() - i_Start;
            }
        }
    }

    /// <summary>Milliseconds the part took over every frame since <see cref="Reset"/>.</summary>
    public double TotalMilliseconds(eFramePart i_Part) => m_Total[(int)i_Part] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Bytes the part allocated on this thread over every frame since <see cref="Reset"/>.</summary>
    public long TotalBytes(eFramePart i_Part) => m_TotalBytes[(int)i_Part];

    public void Reset()
    {
        Array.Clear(m_Total);
        Array.Clear(m_TotalBytes);
        Frames = 0;
    }

    internal void BeginFrame()
    {
        Array.Clear(m_Current);
        m_BuildCurrent = 0;
        m_Mark = Stopwatch.GetTimestamp();
        m_BytesMark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Charges the time since the last mark to <paramref name="i_Part"/>.</summary>
    internal void Charge(eFramePart i_Part)
    {
        long now = Stopwatch.GetTimestamp();
        m_Current[(int)i_Part] += now - m_Mark;
        m_Mark = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        m_TotalBytes[(int)i_Part] += bytes - m_BytesMark;
        m_BytesMark = bytes;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < k_Parts; i++)
        {
            m_Last[i] = m_Current[i];
            m_Total[i] += m_Current[i];
        }
        m_BuildLast = m_BuildCurrent;
        Frames++;
    }
}
