namespace TX.Engine;

public enum eLogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>Where log lines go. The desktop writes to stderr; tests record.</summary>
public interface ILogSink
{
    void Write(eLogLevel i_Level, string i_Message);
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(eLogLevel i_Level, string i_Message) => Console.Error.WriteLine($"[{i_Level}] {i_Message}");
}

/// <summary>
/// The one logger. Release builds start with logging off so nothing reaches a player's console;
/// the app can raise it with a flag. Never pass keys or secrets in a message.
/// </summary>
public static class Log
{
#if DEBUG
    public static eLogLevel MinLevel { get; set; } = eLogLevel.Info;
#else
    public static eLogLevel MinLevel { get; set; } = eLogLevel.None;
#endif
    public static ILogSink Sink { get; set; } = new ConsoleLogSink();

    public static bool IsEnabled(eLogLevel i_Level) => i_Level >= MinLevel && MinLevel != eLogLevel.None;

    public static void Debug(string i_Message) => write(eLogLevel.Debug, i_Message);
    public static void Info(string i_Message) => write(eLogLevel.Info, i_Message);
    public static void Warning(string i_Message) => write(eLogLevel.Warning, i_Message);
    public static void Error(string i_Message) => write(eLogLevel.Error, i_Message);

    private static void write(eLogLevel i_Level, string i_Message)
    {
        if (IsEnabled(i_Level))
        {
            Sink.Write(i_Level, i_Message);
        }
    }
}
