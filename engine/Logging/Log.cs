namespace TX.Engine;

/// <summary>How serious a log message is; a sink keeps the levels at or above its threshold.</summary>
public enum eLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>Where log lines go: the log file in the data folder (and stderr in development builds); tests record.</summary>
public interface ILogSink
{
    void Write(eLogLevel i_Level, string i_Message);
}

/// <summary>Writes log messages to the standard error stream (development and tools).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(eLogLevel i_Level, string i_Message) => Console.Error.WriteLine($"[{i_Level}] {i_Message}");
}

/// <summary>
/// The one logger. Release builds keep warnings and errors, which the desktop host sends to a rotated file in the
/// data folder before anything loads, never to a player's console. Never pass keys or secrets in a message.
/// </summary>
public static class Log
{
#if DEBUG
    [ProcessWide("the process's log, set up before any game starts")]
    public static eLogLevel MinLevel { get; set; } = eLogLevel.Info;
#else
    [ProcessWide("the process's log, set up before any game starts")]
    public static eLogLevel MinLevel { get; set; } = eLogLevel.Warning;
#endif
    [ProcessWide("the process's log, set up before any game starts")]
    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    /// <summary>The log file once <see cref="ToFile"/> ran: for a line already told to the player on the console.</summary>
    [ProcessWide("the process's log, set up before any game starts")]
    public static FileLogSink? File { get; private set; }

    /// <summary>The desktop's log set-up: warnings and errors to <paramref name="i_LogFile"/>, plus the console in development builds.</summary>
    public static void ToFile(string i_LogFile)
    {
        var file = new FileLogSink(i_LogFile);
        File = file;
#if DEBUG
        Sink = new MultiLogSink(new ConsoleLogSink(), file);
#else
        Sink = file;
        MinLevel = eLogLevel.Warning;
#endif
    }

    // Checks that read what was logged listen beside the sink, every level, so several can listen at once
    // (tests run side by side) and none takes the log from another.
    [ProcessWide("the listeners of the process's log, swapped whole under a lock")]
    private static ILogSink[] s_Listeners = [];
    private static readonly object s_ListenersLock = new();

    /// <summary>Hears every line at every level until <see cref="StopListening"/>, beside the sink.</summary>
    public static void Listen(ILogSink i_Listener)
    {
        lock (s_ListenersLock)
        {
            s_Listeners = [.. s_Listeners, i_Listener];
        }
    }

    public static void StopListening(ILogSink i_Listener)
    {
        lock (s_ListenersLock)
        {
            s_Listeners = [.. s_Listeners.Where(l => !ReferenceEquals(l, i_Listener))];
        }
    }

    public static bool IsEnabled(eLogLevel i_Level) => (i_Level >= MinLevel && MinLevel != eLogLevel.None) || Volatile.Read(ref s_Listeners).Length > 0;

    public static void Debug(string i_Message) => write(eLogLevel.Debug, i_Message);
    public static void Info(string i_Message) => write(eLogLevel.Info, i_Message);
    public static void Warning(string i_Message) => write(eLogLevel.Warning, i_Message);
    public static void Error(string i_Message) => write(eLogLevel.Error, i_Message);

    private static void write(eLogLevel i_Level, string i_Message)
    {
        if (i_Level >= MinLevel && MinLevel != eLogLevel.None)
        {
            Sink.Write(i_Level, i_Message);
        }
        foreach (var listener in Volatile.Read(ref s_Listeners))
        {
            listener.Write(i_Level, i_Message);
        }
    }
}
