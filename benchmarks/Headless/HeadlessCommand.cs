/*
 * Plays one level through HeadlessLevelRun and turns the totals it returns into a printed report
 * on speed, physics work and allocation. Run reads the arguments, lets the level run finish and be
 * disposed, then divides the totals by frames or physics steps. The allocation checks come last
 * and work on the bytes of steady half-second windows, so the full report is printed even when a
 * check fails. The exit code is 0 for success, 1 for a failed check and 2 for an argument it does
 * not accept.
 */
using System.Globalization;
using TX.Engine;

namespace TX.Benchmarks.Headless;

/// <summary>
/// <c>headless [--level N] [--seconds S] [--warm-up S] [--check-allocations [--max-bytes-per-frame B]] [--probe]</c>: plays a
/// level headless and prints its speed, the time split and the bytes of each steady half second. With --check-allocations
/// it exits 1 when even the quietest steady half second allocated (a cost paid every frame shows in every window) or,
/// with --max-bytes-per-frame, when steady play allocated more than B bytes a frame on average (what kills, pickups and
/// contacts still make: a pool that stops working shows there). It never fails on time, which depends on the
/// machine and its load. --probe lists
/// the behaviour types that allocated most (a slower run: every hook is measured).
/// </summary>
public static class HeadlessCommand
{
    public const string k_Name = "headless";

    public static int Run(string[] i_Args)
    {
        int level = 6;
        double seconds = 60;
        double warmUp = 2;
        bool check = false;
        // Infinity switches the average check off, as no finite average exceeds it.
        double maxBytesPerFrame = double.PositiveInfinity;
        bool probe = false;
        for (int i = 0; i < i_Args.Length; i++)
        {
            switch (i_Args[i])
            {
                // The guard asks for a following value, which ++i then consumes so the loop does
                // not read it as an option. With "--level" as the last argument the guard fails
                // and the default case returns 2.
                case "--level" when i + 1 < i_Args.Length:
                    level = int.Parse(i_Args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seconds" when i + 1 < i_Args.Length:
                    seconds = double.Parse(i_Args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--warm-up" when i + 1 < i_Args.Length:
                    warmUp = double.Parse(i_Args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--check-allocations":
                    check = true;
                    break;
                case "--max-bytes-per-frame" when i + 1 < i_Args.Length:
                    maxBytesPerFrame = double.Parse(i_Args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--probe":
                    probe = true;
                    break;
                default:
                    Console.Error.WriteLine($"headless: unknown argument '{i_Args[i]}' (--level N, --seconds S, --warm-up S, --check-allocations, --max-bytes-per-frame B, --probe)");
                    return 2;
            }
        }
        HeadlessLevelRun.Result result;
        // The run is disposed before any reporting, so what follows may use the result but not the
        // level.
        using (var run = new HeadlessLevelRun(level))
        {
            result = run.Run(warmUp, seconds, probe);
        }
        var inv = CultureInfo.InvariantCulture;
        // The sum of the three measured parts, not wall time, so the split below adds up to 100 %
        // before rounding. For example, 1800 ms over 3600 frames gives an engine frame of 0.5 ms.
        double total = result.PhysicsMs + result.AnimationMs + result.GameLogicMs;
        double perFrame = result.Frames > 0 ? total / result.Frames : 0;
        Console.WriteLine(string.Format(inv, "headless level {0}: {1:F0} s simulated in {2:F2} s = {3:F0}x real time (engine frame {4:F3} ms)",
            level, result.SimulatedSeconds, result.WallSeconds, result.TimesRealTime, perFrame));
        Console.WriteLine(string.Format(inv, "  split: physics {0:F0} %, animation {1:F0} %, game logic {2:F0} % ({3:F3}, {4:F3}, {5:F3} ms a frame)",
            share(result.PhysicsMs, total), share(result.AnimationMs, total), share(result.GameLogicMs, total),
            result.PhysicsMs / Math.Max(1, result.Frames), result.AnimationMs / Math.Max(1, result.Frames), result.GameLogicMs / Math.Max(1, result.Frames)));
        // At least 1, so a run without a physics step does not divide by zero. The real count is
        // still the one printed.
        long steps = Math.Max(1, result.PhysicsSteps);
        // Indexed by ePhysicsPart; the values are totals over the run, which is why they are
        // divided by the steps.
        var parts = result.PhysicsPartMs;
        Console.WriteLine(string.Format(inv, "  physics per step ({0} steps, ms): sync {1:F3}, solver {2:F3}, write-back {3:F3}, triggers {4:F3}, solid contacts {5:F3}; contact callbacks {6:F3} (counted as game logic)",
            result.PhysicsSteps, parts[(int)TX.Engine.ePhysicsPart.Sync] / steps, parts[(int)TX.Engine.ePhysicsPart.Solver] / steps,
            parts[(int)TX.Engine.ePhysicsPart.WriteBack] / steps, parts[(int)TX.Engine.ePhysicsPart.Triggers] / steps,
            parts[(int)TX.Engine.ePhysicsPart.Contacts] / steps, parts[(int)TX.Engine.ePhysicsPart.Delivery] / steps));
        var partBytes = result.PhysicsPartBytes;
        Console.WriteLine(string.Format(inv, "  physics allocated (bytes over the run, level builds included): sync {0}, solver {1}, write-back {2}, triggers {3}, solid contacts {4}; contact callbacks {5}",
            partBytes[(int)TX.Engine.ePhysicsPart.Sync], partBytes[(int)TX.Engine.ePhysicsPart.Solver], partBytes[(int)TX.Engine.ePhysicsPart.WriteBack],
            partBytes[(int)TX.Engine.ePhysicsPart.Triggers], partBytes[(int)TX.Engine.ePhysicsPart.Contacts], partBytes[(int)TX.Engine.ePhysicsPart.Delivery]));
        // The cast keeps the fraction until F0 rounds it: 8 over 3 steps prints 3, where
        // whole-number division would give 2.
        Console.WriteLine(string.Format(inv, "  per step: {0:F0} live colliders, {1:F0} synced, {2:F0} trigger queries, {3:F0} candidates",
            result.CollidersLive / (double)steps, result.CollidersSynced / (double)steps, result.TriggerQueries / (double)steps, result.TriggerCandidates / (double)steps));
        Console.WriteLine(string.Format(inv, "  solver per step (ms): {0}; {1:F0} bodies awake, {2:F0} broad-phase proxies moved, {3:F0} pair slots",
            string.Join(", ", Enumerable.Range(0, PhysicsStepTimings.LibraryStages).Select(i => string.Format(inv, "{0} {1:F3}", PhysicsStepTimings.LibraryStageName(i), result.LibraryMs[i] / steps))),
            result.BodiesAwake / (double)steps, result.ProxiesMoved / (double)steps, result.PairSlots / (double)steps));
        var windows = result.WindowBytes;
        // A sorted copy gives the quietest, median and worst window. The list itself must stay in
        // time order, because WindowHasDeath is matched to it by index and the failure message
        // prints it in order.
        var sorted = windows.Order().ToList();
        int allocating = windows.Count(static b => b > 0);
        // Averages over the steady windows alone, quiet ones included. If a window held 30 frames,
        // 6000 bytes over 4 windows would be 50 bytes a frame. Without windows it is 0.
        double bytesPerFrame = windows.Count > 0 ? windows.Sum() / (windows.Count * (double)HeadlessLevelRun.k_FramesPerWindow) : 0;
        // For an even count the median is the upper of the two middle values: of 4 windows, the
        // third smallest. With no steady window these figures print as 0.
        Console.WriteLine(string.Format(inv, "  steady half seconds: {0} ({1} with a level build left out); bytes a half second: quietest {2}, median {3}, worst {4}; half seconds that allocated: {5}; bytes per frame {6:F1}",
            windows.Count, result.BuildWindows, sorted.Count > 0 ? sorted[0] : 0, sorted.Count > 0 ? sorted[sorted.Count / 2] : 0, sorted.Count > 0 ? sorted[^1] : 0,
            allocating, bytesPerFrame));
        var quiet = new List<long>();
        for (int i = 0; i < windows.Count; i++)
        {
            // Deaths bring allocations of their own, so the windows without one show what ordinary
            // play costs.
            if (!result.WindowHasDeath[i])
            {
                quiet.Add(windows[i]);
            }
        }
        Console.WriteLine(string.Format(inv, "  half seconds without a death (nor one just before): {0}, of which allocated: {1} ({2})",
            quiet.Count, quiet.Count(static b => b > 0), string.Join(' ', quiet.Where(static b => b > 0))));
        Console.WriteLine(string.Format(inv, "  gen-0 collections after the warm-up: {0} ({1} in steady half seconds, the rest with level builds)",
            result.Gen0Collections, result.SteadyGen0Collections));
        // Nothing is sorted here: the first 15 are taken in the order the run returned them.
        foreach (var (type, bytes) in result.Allocators.Take(15))
        {
            Console.WriteLine(string.Format(inv, "  allocated by {0}: {1} bytes", type.FullName, bytes));
        }
        // The smallest value decides: windows of 0, 4096 and 0 bytes pass, while 16, 4096 and 16
        // fail. Having no steady window also fails, since a run that measured nothing proves
        // nothing.
        if (check && (sorted.Count == 0 || sorted[0] > 0))
        {
            Console.Error.WriteLine($"headless: level {level} allocated in every steady half second, a cost paid every frame (bytes per half second in order: {string.Join(' ', windows)})");
            return 1;
        }
        // Reached under the check when at least one window allocated nothing, so this catches
        // costs that come and go. An average exactly at the limit passes.
        if (check && bytesPerFrame > maxBytesPerFrame)
        {
            Console.Error.WriteLine(string.Format(inv, "headless: level {0} allocated {1:F1} bytes a steady frame, more than the {2:F0} allowed (kills, pickups or contacts make more than they did)", level, bytesPerFrame, maxBytesPerFrame));
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// A percentage from 0 to 100 for a part of the total; a zero total gives 0 instead of NaN.
    /// </summary>
    private static double share(double i_Part, double i_Total) => i_Total > 0 ? i_Part * 100 / i_Total : 0;
}
