using System.Diagnostics;

namespace TX.App.Tests;

/// <summary>
/// A crash, on the main thread or on a worker, ends in the log file with its trace, writes the store and
/// exits with its own code. The game runs as a process of its own: a crash ends a process.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-crash-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    internal static (int Code, string Stderr) runGame(params string[] i_Args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "knight-dash.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (string arg in i_Args)
        {
            start.ArgumentList.Add(arg);
        }
        // No window is needed: the crash comes right after the data folder is open.
        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(true);
            Assert.Fail("the game did not end within 60 s");
        }
        return (process.ExitCode, stderr.GetAwaiter().GetResult());
    }

    [Theory]
    [InlineData("main", "the main thread", "crash test on the main thread")]
    [InlineData("worker", "a worker thread", "crash test on a worker")]
    public void ACrashEndsInTheLogWithItsTraceWritesTheStoreAndExitsWithACodeOfItsOwn(string i_Where, string i_Told, string i_Message)
    {
        var (code, stderr) = runGame("--data-dir", m_Dir, "--crash-test", i_Where);

        Assert.Equal(CrashHandler.k_ExitCode, code);
        string log = File.ReadAllText(Path.Combine(m_Dir, GameHost.k_LogFile));
        Assert.Contains("[Error] crash on " + i_Told + ": System.InvalidOperationException: " + i_Message, log);
        Assert.Contains("   at TX.App.GameHost", log);
        Assert.Contains("the game crashed on " + i_Told, stderr);
        Assert.Contains(GameHost.k_LogFile, stderr);
        Assert.Contains("stored before the crash on " + i_Where, File.ReadAllText(Path.Combine(m_Dir, GameHost.k_SettingsFile)));
    }
}
