using System.Diagnostics;

namespace TX.Engine;

/// <summary>
/// Seconds from the process start to named steps of the start-up (store, content, window, scene, first frame),
/// so <c>--stats</c> can say where the time to the first picture goes. A fixed table of marks: the first
/// <see cref="k_Capacity"/> are kept, later ones are dropped. Process-wide, like the process start it counts from.
/// </summary>
public static class StartupMarks
{
    public const int k_Capacity = 32;

    [ProcessWide("the start-up timings of this process")]
    private static readonly string[] s_Names = new string[k_Capacity];
    [ProcessWide("the start-up timings of this process")]
    private static readonly double[] s_Seconds = new double[k_Capacity];
    [ProcessWide("the start-up timings of this process")]
    private static readonly double[] s_JitSeconds = new double[k_Capacity];
    private static readonly object s_Lock = new();
    [ProcessWide("the start-up timings of this process")]
    private static int s_Count;
    [ProcessWide("the start-up timings of this process")]
    private static long s_FirstTimestamp;
    [ProcessWide("the start-up timings of this process")]
    private static double s_FirstSeconds;

    /// <summary>Marks kept so far.</summary>
    public static int Count => s_Count;

    /// <summary>Notes that the step <paramref name="i_Name"/> ended now; safe from any thread.</summary>
    public static void Mark(string i_Name)
    {
        lock (s_Lock)
        {
            if (s_Count == k_Capacity)
            {
                return;
            }
            s_Names[s_Count] = i_Name;
            s_Seconds[s_Count] = Now();
            s_JitSeconds[s_Count] = System.Runtime.JitInfo.GetCompilationTime().TotalSeconds;
            s_Count++;
        }
    }

    /// <summary>Seconds since the process started. The first call asks the system for the start time; later calls only read the stopwatch.</summary>
    public static double Now()
    {
        lock (s_Lock)
        {
            if (s_FirstTimestamp == 0)
            {
                s_FirstTimestamp = Stopwatch.GetTimestamp();
                s_FirstSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            }
            return s_FirstSeconds + Stopwatch.GetElapsedTime(s_FirstTimestamp).TotalSeconds;
        }
    }

    /// <summary>The <paramref name="i_Index"/>th mark: its name, seconds since the process start, and the JIT's seconds (all threads) by then.</summary>
    public static (string Name, double Seconds, double JitSeconds) Get(int i_Index)
    {
        lock (s_Lock)
        {
            return (s_Names[i_Index], s_Seconds[i_Index], s_JitSeconds[i_Index]);
        }
    }

    /// <summary>
    /// One line: the seconds since the process started at which each step ended (steps made on a worker while the
    /// window opens overlap, so these are times, not lengths) and, in brackets, what the JIT compiled since the
    /// mark before, on all threads, where it compiled anything.
    /// </summary>
    public static string Line()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var line = new System.Text.StringBuilder("start-up s:");
        double jitBefore = 0;
        for (int i = 0; i < Count; i++)
        {
            var (name, seconds, jit) = Get(i);
            line.Append(inv, $" {name} {seconds:F3}");
            if (jit - jitBefore >= 0.0005)
            {
                line.Append(inv, $" (jit {jit - jitBefore:F3})");
            }
            line.Append(i + 1 < Count ? "," : "");
            jitBefore = jit;
        }
        // What the JIT still compiled by now: the part of the start that precompiled code did not cover.
        line.Append(inv, $"; jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:F3} s");
        line.Append(inv, $"; gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalSeconds:F3} s, {GC.GetTotalAllocatedBytes() / 1e6:F0} MB allocated");
        return line.ToString();
    }
}
