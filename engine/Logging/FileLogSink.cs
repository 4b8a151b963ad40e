using System.Globalization;

namespace TX.Engine;

/// <summary>
/// Appends log lines to a file, rotated at <see cref="k_MaxBytes"/>: the full file becomes <c>.1</c>, the old
/// <c>.1</c> becomes <c>.2</c>, so three files are kept at most. Lines from any thread; a file that cannot be
/// written drops the line rather than break the game.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    public const long k_MaxBytes = 1024 * 1024;
    public const int k_Kept = 3;

    private readonly object m_Lock = new();
    private readonly string m_Path;
    private readonly eLogLevel m_MinLevel;
    private readonly long m_MaxBytes;

    public FileLogSink(string i_Path, eLogLevel i_MinLevel = eLogLevel.Warning, long i_MaxBytes = k_MaxBytes)
    {
        m_Path = Path.GetFullPath(i_Path);
        m_MinLevel = i_MinLevel;
        m_MaxBytes = i_MaxBytes;
    }

    public string FilePath => m_Path;

    public void Write(eLogLevel i_Level, string i_Message)
    {
        if (i_Level < m_MinLevel)
        {
            return;
        }
        string line = $"{DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)} [{i_Level}] {i_Message}{Environment.NewLine}";
        lock (m_Lock)
        {
            try
            {
                var info = new FileInfo(m_Path);
                if (info.Exists && info.Length + line.Length > m_MaxBytes)
                {
                    rotate();
                }
                File.AppendAllText(m_Path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nowhere left to say it; the game goes on.
            }
        }
    }

    private void rotate()
    {
        for (int i = k_Kept - 1; i >= 1; i--)
        {
            string from = i == 1 ? m_Path : $"{m_Path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{m_Path}.{i}", true);
            }
        }
    }
}

/// <summary>Sends each line to several sinks (the console and the file in a development build).</summary>
public sealed class MultiLogSink(params ILogSink[] i_Sinks) : ILogSink
{
    public void Write(eLogLevel i_Level, string i_Message)
    {
        foreach (var sink in i_Sinks)
        {
            sink.Write(i_Level, i_Message);
        }
    }
}
