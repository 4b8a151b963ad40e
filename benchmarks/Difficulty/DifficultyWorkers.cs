using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using TX.Game.Boot;

namespace TX.Benchmarks.Difficulty;

/// <summary>
/// Runs the (level, profile, seed) runs side by side: on worker threads of this process by default, each run a game
/// of its own (its engine's context holds every static of the game), or in child processes with
/// <c>--processes</c>. Each child is a copy of this program in worker mode (<c>difficulty --worker</c>); it reads
/// one run a line on its input, plays it and answers one line. Either way a new run is handed to whichever worker
/// is free, so a few long levels do not hold the rest back.
/// </summary>
public static class DifficultyWorkers
{
    public const string k_WorkerFlag = "--worker";

    // Lines a worker writes for the parent begin with these; anything else it prints (the game's log) is passed on to the error stream.
    private const string k_ResultMark = "@run ";
    private const string k_FailureMark = "@fail ";

    /// <summary>One run to play.</summary>
    public readonly record struct Job(int Level, string Profile, int Seed)
    {
        public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Profile} {Seed}");

        public static Job Parse(string i_Line)
        {
            var parts = i_Line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3)
            {
                throw new FormatException($"a run is 'LEVEL PROFILE SEED', not '{i_Line}'");
            }
            return new Job(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], int.Parse(parts[2], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The worker's side: plays the runs its input names, one at a time, until the input ends.</summary>
    public static int Serve(TextReader i_Input, TextWriter i_Output)
    {
        string content = ContentFolderOf();
        string? line;
        while ((line = i_Input.ReadLine()) is not null)
        {
            if (line.Length == 0)
            {
                continue;
            }
            try
            {
                var job = Job.Parse(line);
                var profile = BotProfile.Find(job.Profile) ?? throw new ArgumentException($"no bot profile '{job.Profile}'");
                var o = DifficultyRun.Play(job.Level, profile, job.Seed, content);
                i_Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{k_ResultMark}{o.Level} {o.Profile} {o.Seed} {(o.IsWon ? 1 : 0)} {(o.IsStuck ? 1 : 0)} {o.Seconds:R} {o.Coins} {o.Fevers} {o.Kills} {o.DeathZ:R} {(o.DiedBySpike ? 1 : 0)}"));
            }
            catch (Exception e)
            {
                // One line, so the parent can tell which run failed and why.
                i_Output.WriteLine($"{k_FailureMark}{line}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
            }
            i_Output.Flush();
        }
        return 0;
    }

    public static string ContentFolderOf() => TX.Engine.ContentRoot.Find();

    /// <summary>
    /// The parent's side: plays every job in <paramref name="i_Workers"/> children and returns the outcomes in the
    /// order of the jobs. Throws when a run failed or a child died, naming the run: a table with holes would read as a result.
    /// </summary>
    public static List<DifficultyRun.Outcome> RunAll(IReadOnlyList<Job> i_Jobs, int i_Workers, Action<int, int>? i_Progress = null, bool i_InProcesses = false)
    {
        var queue = new Queue<int>(Enumerable.Range(0, i_Jobs.Count));
        var results = new DifficultyRun.Outcome?[i_Jobs.Count];
        var failures = new List<string>();
        var gate = new object();
        var done = new int[1];
        int workers = Math.Clamp(i_Workers, 1, Math.Max(1, i_Jobs.Count));
        var threads = new List<Thread>();
        for (int w = 0; w < workers; w++)
        {
            ThreadStart work = i_InProcesses
                ? () => feedOne(i_Jobs, queue, results, failures, gate, done, i_Progress)
                : () => playHere(i_Jobs, queue, results, failures, gate, done, i_Progress);
            var thread = new Thread(work) { IsBackground = true, Name = $"difficulty worker {w}" };
            thread.Start();
            threads.Add(thread);
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        if (failures.Count > 0)
        {
            throw new InvalidOperationException($"{failures.Count} of {i_Jobs.Count} runs failed:\n" + string.Join("\n", failures.Take(20)));
        }
        var outcomes = new List<DifficultyRun.Outcome>(i_Jobs.Count);
        for (int i = 0; i < results.Length; i++)
        {
            outcomes.Add(results[i] ?? throw new InvalidOperationException($"run {i_Jobs[i].ToLine()} gave no result"));
        }
        return outcomes;
    }

    private static void feedOne(IReadOnlyList<Job> i_Jobs, Queue<int> i_Queue, DifficultyRun.Outcome?[] i_Results, List<string> i_Failures, object i_Gate, int[] i_Done, Action<int, int>? i_Progress)
    {
        using var process = Process.Start(workerStart()) ?? throw new InvalidOperationException("could not start a difficulty worker");
        // The game's own log lines go to the error stream, read on the side so a full pipe never stalls the child.
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } text)
            {
                Console.Error.WriteLine(text);
            }
        };
        process.BeginErrorReadLine();
        var input = process.StandardInput;
        var output = process.StandardOutput;
        while (true)
        {
            int index;
            lock (i_Gate)
            {
                if (i_Queue.Count == 0)
                {
                    break;
                }
                index = i_Queue.Dequeue();
            }
            var job = i_Jobs[index];
            input.WriteLine(job.ToLine());
            input.Flush();
            string? answer = readAnswer(output);
            lock (i_Gate)
            {
                if (answer is null)
                {
                    i_Failures.Add($"{job.ToLine()}: the worker ended without an answer (exit {(process.HasExited ? process.ExitCode.ToString(CultureInfo.InvariantCulture) : "?")})");
                    break;
                }
                if (answer.StartsWith(k_FailureMark, StringComparison.Ordinal))
                {
                    i_Failures.Add(answer[k_FailureMark.Length..]);
                }
                else
                {
                    i_Results[index] = parseOutcome(answer[k_ResultMark.Length..]);
                }
                i_Done[0]++;
                i_Progress?.Invoke(i_Done[0], i_Jobs.Count);
            }
        }
        input.Close();
        process.WaitForExit();
    }

    /// <summary>A worker thread: plays runs in this process, each in a game of its own, until none is left.</summary>
    private static void playHere(IReadOnlyList<Job> i_Jobs, Queue<int> i_Queue, DifficultyRun.Outcome?[] i_Results, List<string> i_Failures, object i_Gate, int[] i_Done, Action<int, int>? i_Progress)
    {
        string content = ContentFolderOf();
        while (true)
        {
            int index;
            lock (i_Gate)
            {
                if (i_Queue.Count == 0)
                {
                    return;
                }
                index = i_Queue.Dequeue();
            }
            var job = i_Jobs[index];
            DifficultyRun.Outcome? outcome = null;
            string? failure = null;
            try
            {
                var profile = BotProfile.Find(job.Profile) ?? throw new ArgumentException($"no bot profile '{job.Profile}'");
                outcome = DifficultyRun.Play(job.Level, profile, job.Seed, content);
            }
            catch (Exception e)
            {
                failure = $"{job.ToLine()}: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
            }
            lock (i_Gate)
            {
                if (failure is not null)
                {
                    i_Failures.Add(failure);
                }
                i_Results[index] = outcome;
                i_Done[0]++;
                i_Progress?.Invoke(i_Done[0], i_Jobs.Count);
            }
        }
    }

    private static string? readAnswer(StreamReader i_Output)
    {
        string? line;
        while ((line = i_Output.ReadLine()) is not null)
        {
            if (line.StartsWith(k_ResultMark, StringComparison.Ordinal) || line.StartsWith(k_FailureMark, StringComparison.Ordinal))
            {
                return line;
            }
            Console.Error.WriteLine(line);
        }
        return null;
    }

    private static DifficultyRun.Outcome parseOutcome(string i_Line)
    {
        var p = i_Line.Split(' ');
        var inv = CultureInfo.InvariantCulture;
        return new DifficultyRun.Outcome(int.Parse(p[0], inv), p[1], int.Parse(p[2], inv), p[3] == "1", p[4] == "1",
            double.Parse(p[5], inv), int.Parse(p[6], inv), int.Parse(p[7], inv), int.Parse(p[8], inv), float.Parse(p[9], inv), p[10] == "1");
    }

    /// <summary>This same program in worker mode: the app host when there is one, else the runtime with this assembly.</summary>
    private static ProcessStartInfo workerStart()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo
        {
            FileName = self,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }
        start.ArgumentList.Add(DifficultyCommand.k_Name);
        start.ArgumentList.Add(k_WorkerFlag);
        return start;
    }
}
