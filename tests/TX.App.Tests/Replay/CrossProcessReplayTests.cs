using System.Diagnostics;

namespace TX.App.Tests.Replay;

/// <summary>
/// A run recorded by one process replays the same in another. Within one process every hash the runtime seeds is
/// the same for the record and its replay, so only two processes show a physics order that follows such a seed:
/// ragdolls piling up in a crowd fell differently, and a kill came a frame sooner or later.
/// </summary>
public sealed class CrossProcessReplayTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-cross-process-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    // Levels and seeds whose crowds fell differently from one process to the next (the kills of level 11 with
    // seed 2 at frame 1806, of level 15 with seed 2 at frame 2310).
    [Theory]
    [InlineData(11, 2)]
    [InlineData(15, 2)]
    public void ABotRunRecordedInOneProcessReplaysTheSameInAnother(int i_Level, int i_Seed)
    {
        string record = Path.Combine(m_Dir, $"level{i_Level}.rec");
        var (recorded, recordOut) = runGame("--record", record, "--autoplay", "--headless", "--frames", "2400",
            "--level", i_Level.ToString(), "--seed", i_Seed.ToString(), "--data-dir", Path.Combine(m_Dir, "record-data"));
        Assert.True(recorded == 0, $"recording exited with {recorded}: {recordOut}");

        var (replayed, replayOut) = runGame("--replay", record, "--headless", "--data-dir", Path.Combine(m_Dir, "replay-data"));
        Assert.True(replayed == 0, $"the replay in a second process exited with {replayed}: {replayOut}");
    }

    /// <summary>The game in a process of its own, without a window; its exit code and all it printed.</summary>
    private static (int Code, string Output) runGame(params string[] i_Args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "knight-dash.dll"));
        foreach (string arg in i_Args)
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(true);
            Assert.Fail("the game did not end within 120 s");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }
}
