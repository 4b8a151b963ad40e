using TX.Engine;

namespace TX.TestKit;

/// <summary>
/// Records log lines at every level while it lives. It listens beside the log's sink, so tests running at the
/// same time may add lines of their own: a check looks for the lines it expects, by what they name.
/// </summary>
public sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly List<(eLogLevel Level, string Message)> m_Lines = [];

    public LogRecorder() => Log.Listen(this);

    public IReadOnlyList<(eLogLevel Level, string Message)> Lines
    {
        get
        {
            lock (m_Lines)
            {
                // The copy lets callers enumerate while other threads log; later lines don't
                // appear in it.
                return m_Lines.ToArray();
            }
        }
    }

    /// <summary>
    /// Includes levels above Warning too.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(static l => l.Level >= eLogLevel.Warning).Select(static l => l.Message);

    public void Write(eLogLevel i_Level, string i_Message)
    {
        lock (m_Lines)
        {
            m_Lines.Add((i_Level, i_Message));
        }
    }

    public void Dispose() => Log.StopListening(this);
}
