namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>
/// One service's report file on the desktop: each call becomes one JSON object on its own line (time, the run's
/// session, the line format's version, call, name, the parameters in order with their types), written by the
/// shared <see cref="AnalyticsFileWriter"/> off the main thread.
/// </summary>
public sealed class AnalyticsJsonLines
{
    public const string k_Folder = "analytics";

    private readonly AnalyticsFileWriter m_Writer;
    private readonly int m_File;

    public AnalyticsJsonLines(AnalyticsFileWriter i_Writer, string i_Service)
    {
        m_Writer = i_Writer;
        m_File = i_Writer.Register(i_Service);
    }

    /// <summary>A file with a writer of its own (one service alone, as tests use it).</summary>
    public AnalyticsJsonLines(string i_DataDir, string i_Service, Func<DateTime>? i_UtcNow = null)
        : this(new AnalyticsFileWriter(i_DataDir, i_UtcNow), i_Service)
    {
    }

    public string FilePath => m_Writer.PathOf(m_File);

    public AnalyticsFileWriter Writer => m_Writer;

    public void Write(string i_Call, string i_Name, IEnumerable<KeyValuePair<string, object>> i_Parameters)
        => m_Writer.Write(m_File, i_Call, i_Name, i_Parameters);

    /// <summary>Waits until what was written so far is on disk.</summary>
    public bool Flush() => m_Writer.Flush(TimeSpan.FromSeconds(10));
}
