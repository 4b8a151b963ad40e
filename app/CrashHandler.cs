using TX.Engine;

namespace TX.App;

/// <summary>
/// What happens when the game crashes, wherever it throws (the main thread, a worker thread, a task nobody
/// waited for): the trace goes to the log file in the data folder (and one line to stderr), the store
/// writes what it holds, and the process ends with <see cref="k_ExitCode"/>, a code of its own, so a crash
/// is never mistaken for bad content (1), a bad command line (2) or a quit the disk would not save (4).
/// </summary>
public static class CrashHandler
{
    public const int k_ExitCode = 3;

    [ProcessWide("the process's crash, told once")]
    private static int s_Crashed;
    [ProcessWide("the process's last save on a crash, set by the host")]
    private static Action? s_Flush;

    /// <summary>Hooks the process's last-chance handlers; once, at the start of Main.</summary>
    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()), "a worker thread");
            Environment.Exit(k_ExitCode);
        };
        TaskScheduler.UnobservedTaskException += static (_, e) =>
        {
            e.SetObserved();
            Report(e.Exception, "a task");
            Environment.Exit(k_ExitCode);
        };
    }

    /// <summary>What writes the player's progress out when the game crashes (the store's flush); null: nothing to write.</summary>
    public static void FlushWith(Action? i_Flush) => s_Flush = i_Flush;

    /// <summary>Tells the crash once, writes the store, and gives the exit code.</summary>
    public static int Report(Exception i_Exception, string i_Where)
    {
        if (Interlocked.Exchange(ref s_Crashed, 1) != 0)
        {
            return k_ExitCode;
        }
        string logFile = Log.File?.FilePath ?? "";
        try
        {
            Log.Error($"crash on {i_Where}: {i_Exception}");
        }
        catch (Exception)
        {
            // The log itself is broken: stderr still says it.
        }
        try
        {
            s_Flush?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"crash: the progress could not be written ({e.GetType().Name}: {e.Message})");
        }
        Console.Error.WriteLine($"knight-dash: the game crashed on {i_Where} ({i_Exception.GetType().Name}: {i_Exception.Message})"
            + (logFile.Length > 0 ? $"; the trace is in {logFile}" : ""));
        return k_ExitCode;
    }
}
