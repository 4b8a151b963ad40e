namespace TX.Engine;

/// <summary>
/// Stored settings in a JSON file, written through on every change: the new content goes to a temp file
/// that is flushed to disk and renamed over the old file, after the old file was copied to <c>.bak</c>.
/// A kill at any moment leaves either the old or the new file whole. On load a file that cannot be read
/// falls back to the backup, then to empty, and the log says which.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    private readonly string m_Path;

    public FileSettingsStore(string i_Path)
    {
        m_Path = Path.GetFullPath(i_Path);
        Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
        m_Data = load(out var source);
        LoadedFrom = source;
    }

    public string FilePath => m_Path;
    public string BackupPath => m_Path + ".bak";

    /// <summary>"file", "backup" or "empty": where the values came from at start.</summary>
    public string LoadedFrom { get; }

    /// <summary>The user's data folder for a game: $XDG_DATA_HOME/&lt;game&gt; or ~/.local/share/&lt;game&gt;.</summary>
    public static string DefaultFolder(string i_GameFolderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, i_GameFolderName);
    }

    private SettingsData load(out string i_Source)
    {
        if (tryRead(m_Path, out var data, out var error))
        {
            i_Source = "file";
            return data;
        }
        bool mainExisted = File.Exists(m_Path);
        if (tryRead(BackupPath, out var backup, out var backupError))
        {
            Log.Warning($"settings file {m_Path} could not be read ({error}); restored from {BackupPath}");
            i_Source = "backup";
            return backup;
        }
        if (mainExisted || File.Exists(BackupPath))
        {
            Log.Warning($"settings file {m_Path} could not be read ({error}) and its backup neither ({backupError}); starting empty");
        }
        i_Source = "empty";
        return new SettingsData();
    }

    private static bool tryRead(string i_Path, out SettingsData i_Data, out string i_Error)
    {
        i_Data = null!;
        if (!File.Exists(i_Path))
        {
            i_Error = "missing";
            return false;
        }
        try
        {
            i_Data = SettingsData.FromJson(File.ReadAllText(i_Path));
            i_Error = "";
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            i_Error = e.Message;
            return false;
        }
    }

    protected override void OnChanged()
    {
        string json = m_Data.ToJson();
        string temp = m_Path + ".tmp";
        try
        {
            if (File.Exists(m_Path))
            {
                // The backup is replaced by rename too, so it is never half-written either.
                string backupTemp = BackupPath + ".tmp";
                File.Copy(m_Path, backupTemp, true);
                File.Move(backupTemp, BackupPath, true);
            }
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(true);
            }
            File.Move(temp, m_Path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            Log.Error($"could not write settings file {m_Path}: {e.Message}");
        }
    }
}
