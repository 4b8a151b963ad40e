using System.Diagnostics;
using System.Globalization;
using TX.Benchmarks.Knight;
using TX.Engine;
using TX.Game.Boot;

namespace TX.Benchmarks.Soak;

/// <summary>
/// <c>soak [--levels N] [--checkpoints K]</c>: the bot plays N levels headless through the game's own screens
/// (wins claimed, losses restarted, the level number going on), and the managed heap after a full collection is
/// read at K checkpoints. Prints one line: levels, wins, simulated hours, wall seconds and the heap at each
/// checkpoint; fails when the heap at the end is more than a fifth (and 8 MB) above the first checkpoint taken
/// after <see cref="k_WarmLevels"/> levels (by then every level template has been built once and is kept).
/// </summary>
public static class SoakCommand
{
    public const string k_Name = "soak";
    private const double k_FrameSeconds = 1.0 / 60.0;
    private const double k_MaxGrowth = 1.2;
    private const long k_GrowthSlackBytes = 8L << 20;
    public const int k_WarmLevels = 20;

    private sealed class Source(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    public static int Run(string[] i_Args)
    {
        int levels = 100;
        int checkpoints = 5;
        for (int i = 0; i < i_Args.Length; i++)
        {
            switch (i_Args[i])
            {
                case "--levels" when i + 1 < i_Args.Length && int.TryParse(i_Args[i + 1], CultureInfo.InvariantCulture, out int n) && n >= 1:
                    levels = n;
                    i++;
                    break;
                case "--checkpoints" when i + 1 < i_Args.Length && int.TryParse(i_Args[i + 1], CultureInfo.InvariantCulture, out int k) && k >= 2:
                    checkpoints = k;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"soak: '{i_Args[i]}' is not --levels N (1 or more) or --checkpoints K (2 or more)");
                    return 2;
            }
        }
        var engine = new GameEngine(new FixedClock(k_FrameSeconds), new Source(new LevelBot()));
        using var physics = StandardSystems.Install(engine);
        StoredSettings.Store = new MemorySettingsStore();
        Log.MinLevel = eLogLevel.Warning;
        GameScene.Build(ContentFolder.Find());
        new GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        new GameObject("RateUsAutoAnswer").AddComponent<RateUsAutoAnswer>();
        int ended = 0;
        int won = 0;
        RestartOnLevelEnd.LevelEndedListeners.AddListener(i_Won =>
        {
            ended++;
            won += i_Won ? 1 : 0;
        });
        var heap = new List<(int Levels, long Bytes)>();
        int every = Math.Max(1, levels / (checkpoints - 1));
        var wall = Stopwatch.StartNew();
        long frames = 0;
        // A level that never ends (a stuck bot) must not hang the run: a generous frame budget per level.
        long budget = (long)levels * 60 * 60 * 5;
        heap.Add((0, settledHeap()));
        while (ended < levels && frames < budget)
        {
            int before = ended;
            engine.Tick();
            frames++;
            if (ended != before && (ended % every == 0 || ended == levels))
            {
                heap.Add((ended, settledHeap()));
            }
        }
        double hours = frames * k_FrameSeconds / 3600.0;
        long first = heap.FirstOrDefault(static c => c.Levels >= k_WarmLevels, heap[^1]).Bytes;
        long last = heap[^1].Bytes;
        bool flat = last <= first * k_MaxGrowth || last - first <= k_GrowthSlackBytes;
        string megabytes = string.Join(" ", heap.Select(static c => c.Levels.ToString(CultureInfo.InvariantCulture) + ":" + (c.Bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {ended} levels, {won} won, {hours:0.00} h of play in {wall.Elapsed.TotalSeconds:0} s, heap MB after levels {megabytes}, {(flat ? "flat" : "GROWING")}"));
        return ended == levels && flat ? 0 : 1;
    }

    private static long settledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
