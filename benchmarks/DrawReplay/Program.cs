using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.DrawReplay;

/// <summary>
/// Draws frames recorded from the game (app --record-draws FILE) through raylib alone: the same meshes, the same
/// camera, the same draw calls (one mesh call per recorded draw, one instanced call per recorded instanced draw),
/// the same particle quads, in a window of the recorded size. Nothing of the game runs, so its frame time is what
/// drawing those frames costs on this machine, and the game's own frame time is held against it.
///   draw-replay FILE [--frames N]   prints "frame time ms: p50 …, p95 …, p99 …, max …"
/// </summary>
public static unsafe class Program
{
    private const int k_WarmUpFrames = 60;

    public static int Main(string[] i_Args)
    {
        if (i_Args.Length < 1)
        {
            Console.Error.WriteLine("usage: draw-replay FILE [--frames N]");
            return 2;
        }
        int frames = 600;
        if (i_Args.Length >= 3 && i_Args[1] == "--frames")
        {
            frames = int.Parse(i_Args[2], CultureInfo.InvariantCulture);
        }
        Recording recording;
        try
        {
            recording = Recording.Read(i_Args[0]);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException)
        {
            Console.Error.WriteLine($"draw-replay: {i_Args[0]}: {e.Message}");
            return 1;
        }
        if (recording.Frames.Count == 0)
        {
            Console.Error.WriteLine($"draw-replay: {i_Args[0]} holds no frames");
            return 1;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(recording.Width, recording.Height, "draw replay");
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("draw-replay: no window (is there a display?)");
            return 1;
        }
        RL.SetTargetFPS(0);
        var replay = new Replay(recording);
        var times = new List<double>(frames);
        var drawTimes = new List<double>(frames);
        var presentTimes = new List<double>(frames);
        long triangles = 0;
        for (int f = 0; f < k_WarmUpFrames + frames; f++)
        {
            var frame = recording.Frames[f % recording.Frames.Count];
            long start = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            int drawn = replay.Draw(frame);
            long drawnAt = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= k_WarmUpFrames)
            {
                times.Add(ms);
                drawTimes.Add(Stopwatch.GetElapsedTime(start, drawnAt).TotalMilliseconds);
                presentTimes.Add(Stopwatch.GetElapsedTime(drawnAt).TotalMilliseconds);
                triangles += drawn;
            }
        }
        replay.Dispose();
        RL.CloseWindow();
        times.Sort();
        drawTimes.Sort();
        presentTimes.Sort();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frame time ms: p50 {0:F2}, p95 {1:F2}, p99 {2:F2}, max {3:F2}", rank(times, 50), rank(times, 95), rank(times, 99), rank(times, 100)));
        // The same parts as the game's --stats, so the two can be held side by side (there is no tick here).
        Console.WriteLine(string.Format(inv, "frame parts ms p50: draw {0:F2}, present {1:F2}", rank(drawTimes, 50), rank(presentTimes, 50)));
        Console.WriteLine(string.Format(inv, "replayed: {0} frames of {1} recorded, {2:F0} draw calls and {3:F0} triangles a frame on average",
            frames, recording.Frames.Count, recording.Frames.Average(i_F => i_F.Draws.Count), (double)triangles / frames));
        return 0;
    }

    private static double rank(List<double> i_Sorted, double i_Percent)
    {
        int r = (int)Math.Ceiling(i_Percent / 100.0 * i_Sorted.Count);
        return i_Sorted[Math.Clamp(r - 1, 0, i_Sorted.Count - 1)];
    }
}
