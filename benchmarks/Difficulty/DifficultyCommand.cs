using System.Diagnostics;
using System.Globalization;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.LevelFiles;

namespace TX.Benchmarks.Difficulty;

/// <summary>
/// <c>difficulty [--runs N] [--levels A-B] [--profiles P,Q] [--workers K] [--processes] [--out FILE.md]</c>: plays every level N
/// times (seeds 1..N) with each bot profile and prints, per level, the win rate, the mean seconds to the castle,
/// the mean coins and fevers: the designers' measure of how hard a level is and what the sword earns. By default
/// the authored levels and three passes of the cycle after them (at least four cycle levels), the four named
/// profiles, 30 runs, one worker thread per core (one worker process per core with <c>--processes</c>). The outcome
/// of a (level, profile, seed) does not depend on the machine or on which worker plays it, but for its kills, which
/// may differ by a few from one process to the next
/// (the physics library keeps its contact pairs in a table hashed with <see cref="HashCode"/>, seeded anew in every
/// process, so loose bodies fall a little differently); the time taken does, and is printed with the machine's load.
/// </summary>
public static class DifficultyCommand
{
    public const string k_Name = "difficulty";

    private const string k_Usage = "--runs N, --levels A-B, --profiles P,Q (perfect, beginner, shield-only, never-steer), --workers K, --processes, --out FILE.md";

    public static int Run(string[] i_Args)
    {
        if (i_Args.Length > 0 && i_Args[0] == DifficultyWorkers.k_WorkerFlag)
        {
            return DifficultyWorkers.Serve(Console.In, Console.Out);
        }
        var inv = CultureInfo.InvariantCulture;
        int runs = 30;
        (int From, int To)? levels = null;
        var profiles = BotProfile.All.Select(static p => p.Name).ToList();
        int workers = Environment.ProcessorCount;
        string? outFile = null;
        bool inProcesses = false;
        try
        {
            for (int i = 0; i < i_Args.Length; i++)
            {
                switch (i_Args[i])
                {
                    case "--runs" when i + 1 < i_Args.Length:
                        runs = positive(i_Args[++i], "--runs");
                        break;
                    case "--levels" when i + 1 < i_Args.Length:
                        levels = range(i_Args[++i]);
                        break;
                    case "--profiles" when i + 1 < i_Args.Length:
                        profiles = i_Args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                            .Select(static n => BotProfile.Find(n)?.Name ?? throw new FormatException($"no bot profile '{n}'")).Distinct().ToList();
                        break;
                    case "--workers" when i + 1 < i_Args.Length:
                        workers = positive(i_Args[++i], "--workers");
                        break;
                    case "--processes":
                        inProcesses = true;
                        break;
                    case "--out" when i + 1 < i_Args.Length:
                        outFile = i_Args[++i];
                        break;
                    default:
                        throw new FormatException($"unknown argument '{i_Args[i]}'");
                }
            }
            if (profiles.Count == 0)
            {
                throw new FormatException("--profiles names none");
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"difficulty: {e.Message} ({k_Usage})");
            return 2;
        }

        var catalog = LevelCatalog.FromConfig(DifficultyWorkers.ContentFolderOf());
        int authored = catalog.Levels.Count;
        int cycle = catalog.CycleLevels.Count;
        var (from, to) = levels ?? (1, authored + Math.Max(4, 3 * cycle));
        var jobs = new List<DifficultyWorkers.Job>();
        // The long runs first, so that the last ones to finish are short.
        for (int level = to; level >= from; level--)
        {
            foreach (string profile in profiles)
            {
                for (int seed = 1; seed <= runs; seed++)
                {
                    jobs.Add(new DifficultyWorkers.Job(level, profile, seed));
                }
            }
        }
        string load = loadAverage();
        Console.Error.WriteLine(string.Create(inv, $"difficulty: levels {from}-{to}, profiles {string.Join(", ", profiles)}, {runs} runs each: {jobs.Count} runs on {Math.Min(workers, jobs.Count)} workers (load {load})"));
        var clock = Stopwatch.StartNew();
        List<DifficultyRun.Outcome> outcomes;
        try
        {
            int shown = 0;
            outcomes = DifficultyWorkers.RunAll(jobs, workers, (done, all) =>
            {
                // A line every tenth of the way, on the error stream, so the table itself can be piped.
                int tenth = done * 10 / all;
                if (tenth > shown)
                {
                    shown = tenth;
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"difficulty: {done}/{all} runs, {clock.Elapsed.TotalSeconds:F0} s"));
                }
            }, inProcesses);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"difficulty: {e.Message}");
            return 1;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        Console.Error.WriteLine(string.Create(inv, $"difficulty: lock contentions {Monitor.LockContentionCount}, gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, GC pause {GC.GetTotalPauseDuration().TotalSeconds:F1} s"));

        var table = new DifficultyTable(outcomes, profiles, level => levelName(catalog, level), level => cyclePass(catalog, level));
        string markdown = table.ToMarkdown();
        string footer = string.Create(inv,
            $"{jobs.Count} runs (levels {from}-{to}, {profiles.Count} profiles, seeds 1-{runs}) in {seconds:F1} s on {Math.Min(workers, jobs.Count)} worker {(inProcesses ? "processes" : "threads")}, {Environment.ProcessorCount} cores, load {load} before and {loadAverage()} after.");
        Console.WriteLine(markdown);
        Console.WriteLine(footer);
        int stuck = outcomes.Count(static o => o.IsStuck);
        if (stuck > 0)
        {
            string which = string.Join(", ", outcomes.Where(static o => o.IsStuck).Take(10).Select(static o => $"level {o.Level} {o.Profile} seed {o.Seed}"));
            Console.Error.WriteLine(string.Create(inv, $"difficulty: {stuck} runs neither won nor died within {DifficultyRun.k_MaxSeconds:F0} s (counted as lost): {which}"));
        }
        if (outFile is not null)
        {
            AtomicFile.WriteText(outFile, markdown + Environment.NewLine + footer + Environment.NewLine);
            Console.Error.WriteLine($"difficulty: table written to {outFile}");
        }
        return 0;
    }

    /// <summary>"Level03", or "Cycle02 (cycle pass 2)" for a level past the authored ones.</summary>
    private static string levelName(LevelCatalog i_Catalog, int i_Level)
    {
        string name = LevelCatalog.NameOf(i_Catalog.ForLevel(i_Level));
        int pass = cyclePass(i_Catalog, i_Level);
        return pass == 0 ? name : string.Create(CultureInfo.InvariantCulture, $"{name} (cycle pass {pass})");
    }

    private static int cyclePass(LevelCatalog i_Catalog, int i_Level)
    {
        int past = i_Level - 1 - i_Catalog.Levels.Count;
        return past < 0 ? 0 : past / i_Catalog.CycleLevels.Count + 1;
    }

    private static int positive(string i_Text, string i_Option)
        => int.TryParse(i_Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : throw new FormatException($"{i_Option} takes a whole number above 0, not '{i_Text}'");

    /// <summary>"A-B" or a single level "A".</summary>
    private static (int, int) range(string i_Text)
    {
        var parts = i_Text.Split('-');
        int from = positive(parts[0], "--levels");
        int to = parts.Length == 2 ? positive(parts[1], "--levels") : parts.Length == 1 ? from : throw new FormatException($"--levels takes A-B, not '{i_Text}'");
        return to >= from ? (from, to) : throw new FormatException($"--levels {i_Text} runs backwards");
    }

    /// <summary>The one-minute load average, where the system tells it.</summary>
    private static string loadAverage()
    {
        try
        {
            return File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
