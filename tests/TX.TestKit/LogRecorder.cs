/*
 * Captures log output by installing itself as the static log sink on construction, so nested
 * recorders must be disposed innermost first.
 */
using TX.Engine;

namespace TX.TestKit;

/// <summary>Records log lines at every level while it lives, then puts the previous sink and level back.</summary>
public sealed class LogRecorder : ILogSink, IDisposable
{
    private readonly ILogSink m_Previous;
    private readonly eLogLevel m_PreviousLevel;
    private readonly List<(eLogLevel Level, string Message)> m_Lines = [];

    public LogRecorder()
    {
        // Read before the sink is replaced; otherwise Dispose would reinstall this recorder.
        m_Previous = Log.Sink;
        m_PreviousLevel = Log.MinLevel;
        Log.Sink = this;
        Log.MinLevel = eLogLevel.Debug;
    }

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

    public void Dispose()
    {
        Log.Sink = m_Previous;
        Log.MinLevel = m_PreviousLevel;
    }
}
