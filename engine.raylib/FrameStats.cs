namespace TX.Engine.Raylib;

/// <summary>
/// Frame work times (engine tick + draw + present, without the wait for the next frame) and the garbage
/// collector's activity over a run, printed by <c>--stats</c> so performance can be read from any run.
/// </summary>
public sealed class FrameStats
{
    private float[] m_Milliseconds = new float[1 << 16];
    private int m_Count;
    private long m_StartAllocated;
    private readonly int[] m_StartCollections = new int[3];
    private long m_StartTimestamp;

    public int Frames => m_Count;
    public long AllocatedBytes { get; private set; }
    public int[] Collections { get; } = new int[3];

    /// <summary>Wall-clock seconds from <see cref="Begin"/> to <see cref="End"/>, waits included.</summary>
    public double Seconds { get; private set; }

    public void Begin()
    {
        m_Count = 0;
        for (int g = 0; g < 3; g++)
        {
            m_StartCollections[g] = GC.CollectionCount(g);
        }
        m_StartAllocated = GC.GetTotalAllocatedBytes(true);
        m_StartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    public void Add(double i_Milliseconds)
    {
        if (m_Count == m_Milliseconds.Length)
        {
            Array.Resize(ref m_Milliseconds, m_Milliseconds.Length * 2);
        }
        m_Milliseconds[m_Count++] = (float)i_Milliseconds;
    }

    public void End()
    {
        Seconds = System.Diagnostics.Stopwatch.GetElapsedTime(m_StartTimestamp).TotalSeconds;
        AllocatedBytes = GC.GetTotalAllocatedBytes(true) - m_StartAllocated;
        for (int g = 0; g < 3; g++)
        {
            Collections[g] = GC.CollectionCount(g) - m_StartCollections[g];
        }
    }

    /// <summary>Nearest-rank percentile of the frame times, 0 when no frame ran.</summary>
    public float Percentile(float i_Percent)
    {
        if (m_Count == 0)
        {
            return 0f;
        }
        var sorted = m_Milliseconds.AsSpan(0, m_Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(i_Percent / 100f * m_Count);
        return sorted[Math.Clamp(rank - 1, 0, m_Count - 1)];
    }

    public IEnumerable<string> Lines()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        yield return string.Format(inv, "frame time ms: p50 {0:F2}, p95 {1:F2}, p99 {2:F2}, max {3:F2}", Percentile(50), Percentile(95), Percentile(99), Percentile(100));
        yield return string.Format(inv, "frames run: {0} in {1:F2} s ({2:F1} fps by the wall clock)", m_Count, Seconds, Seconds > 0 ? m_Count / Seconds : 0);
        yield return string.Format(inv, "gc collections: gen0 {0}, gen1 {1}, gen2 {2}", Collections[0], Collections[1], Collections[2]);
        yield return string.Format(inv, "bytes allocated during the run: {0}", AllocatedBytes);
    }
}
