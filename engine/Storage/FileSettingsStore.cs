using System.Globalization;
using System.Text;

namespace TX.Engine;

/// <summary>
/// Stored settings in a JSON file. A change only marks the store dirty; at the end of the frame the latest whole
/// state goes to the background <see cref="SettingsWriter"/>, so the frame never waits for the disk and a kill loses
/// at most the last frame's changes. On load a value that does not fit is skipped and kept in the file; a file that
/// cannot be parsed at all is moved aside as <c>settings.json.unreadable-&lt;UTC time&gt;</c> before anything is
/// written, then the backup is tried, then an empty store; <see cref="Notice"/> tells the player which. The file is
/// read through <see cref="BoundedFile"/> (a FIFO, device or socket is refused and moved aside, and so is a file over
/// the save's cap) and written through <see cref="AtomicFile"/>: a save that is a link to a regular file elsewhere is
/// written through to that file, the link kept. A write that fails is retried until it succeeds, and
/// <see cref="SaveProblem"/> says why meanwhile.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore, IDisposable
{
    private readonly string m_Path;
    private readonly SettingsWriter m_Writer;
    private long m_SubmittedVersion;
    private bool m_Closed;

    /// <summary>Opens the store; throws <see cref="SettingsFolderException"/> when the folder cannot hold it.</summary>
    public FileSettingsStore(string i_Path)
        : this(i_Path, SettingsWriter.k_FirstPause)
    {
    }

    /// <summary>Tests give the writer's first pause between retries, to tell a flush's retry from the writer's own.</summary>
    internal FileSettingsStore(string i_Path, TimeSpan i_FirstRetryPause)
    {
        m_Path = Path.GetFullPath(i_Path);
        CheckFolder(m_Path);
        m_Data = load(out var source, out var current);
        LoadedFrom = source;
        m_SubmittedVersion = m_Data.Version;
        m_Writer = new SettingsWriter(m_Path, current, m_Data.Version, i_FirstRetryPause);
    }

    public string FilePath => m_Path;
    public string BackupPath => m_Path + ".bak";

    /// <summary>"file", "backup" or "empty": where the values came from at start.</summary>
    public string LoadedFrom { get; }

    /// <summary>One line for the player when the save was restored or reset; null when it loaded as it was.</summary>
    public string? Notice { get; private set; }

    /// <summary>The text tables' key for <see cref="Notice"/>: the store is read before the tables, so the screen looks the words up.</summary>
    public string? NoticeKey { get; private set; }

    /// <summary>Where an unreadable file was moved at start, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Why progress is not reaching the disk (the last write failed and is being retried), or null while it is saved.
    /// The welcome screen and the pause menu show it; the writer keeps retrying until the disk takes the state.
    /// </summary>
    public string? SaveProblem => m_Writer.Problem;

    /// <summary>Whole files written so far.</summary>
    public int DiskWrites => m_Writer.DiskWrites;

    /// <summary>The user's data folder for a game: $XDG_DATA_HOME/&lt;game&gt; or ~/.local/share/&lt;game&gt;.</summary>
    public static string DefaultFolder(string i_GameFolderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, i_GameFolderName);
    }

    /// <summary>
    /// Makes the folder of <paramref name="i_SettingsPath"/> and proves it can be written, so a player never plays a
    /// session that saves nothing; throws <see cref="SettingsFolderException"/> with one line saying why not.
    /// </summary>
    public static void CheckFolder(string i_SettingsPath)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(i_SettingsPath))!;
        for (string? up = folder; up is not null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                throw new SettingsFolderException(up == folder
                    ? $"data folder {folder} is a file, not a folder"
                    : $"data folder {folder} cannot be made: {up} is a file");
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SettingsFolderException($"data folder {folder} cannot be made ({e.Message})");
        }
        // The file, its backup and the temp files they are written through: a folder in any of those places
        // would make every write fail.
        string full = Path.GetFullPath(i_SettingsPath);
        foreach (string own in (ReadOnlySpan<string>)[full, full + ".bak", full + ".tmp", full + ".bak.tmp"])
        {
            if (Directory.Exists(own))
            {
                throw new SettingsFolderException($"{own} is a folder, so settings cannot be saved there");
            }
        }
        // A real write of a save's size, flushed to the disk: an empty file is made even on a full disk, and a
        // write that only reaches the cache fails later, where nobody hears of it.
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.Write(new byte[probeBytes(full)]);
                stream.Flush(true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsFolderException($"data folder {folder} cannot be written ({e.Message})");
        }
    }

    // The size of the save on disk today (at least a few KiB): what the next write needs room for.
    private static int probeBytes(string i_SettingsPath)
    {
        const int k_Least = 4096;
        long size = FileKind.Of(i_SettingsPath, out long bytes) == eFileKind.Regular ? bytes : 0;
        return (int)Math.Clamp(size, k_Least, ReadLimit.Save.MaxBytes);
    }

    protected override void OnChanged()
    {
        // Marked dirty by the version bump; the frame's end hands the state to the writer.
    }

    public override void CommitFrame()
    {
        if (m_Data.Version == m_SubmittedVersion)
        {
            return;
        }
        m_SubmittedVersion = m_Data.Version;
        m_Writer.Submit(m_Data);
    }

    public override void Flush()
    {
        CommitFrame();
        m_Writer.WaitFor(m_SubmittedVersion);
    }

    /// <summary>Writes what is left and stops the writer.</summary>
    public void Dispose()
    {
        if (m_Closed)
        {
            return;
        }
        m_Closed = true;
        CommitFrame();
        m_Writer.Dispose();
    }

    private SettingsData load(out string i_Source, out byte[]? i_Current)
    {
        var warnings = new List<string>();
        var main = tryRead(m_Path, warnings, out var data, out var bytes, out var error);
        if (main == eRead.Ok)
        {
            report(m_Path, warnings);
            if (data.Dropped > 0)
            {
                // Everything else loaded, but what was dropped cannot be written back: keep the file as it was.
                string? copy = copyAside(m_Path, bytes!);
                Log.Warning($"settings file {m_Path}: {data.Dropped} entries could not be kept{(copy is null ? "" : "; the file as it was is kept as " + copy)}");
            }
            if (data.HasDamagedSection)
            {
                (Notice, NoticeKey) = ("Part of the save could not be read: it is kept in the file as it was", "save.partUnread");
            }
            i_Source = "file";
            // Only a file that loaded without a loss may become the backup; otherwise the backup stays as it is.
            i_Current = data.IsClean ? bytes : null;
            return data;
        }
        i_Current = null;
        if (main is eRead.Unparsable or eRead.Unreadable)
        {
            // Out of the writer's way before anything is written: a file this user cannot read may still be
            // someone's progress (restored from elsewhere with the wrong owner), and the next write would replace it.
            MovedAsidePath = moveAside(m_Path);
        }
        warnings.Clear();
        var backup = tryRead(BackupPath, warnings, out var restored, out _, out var backupError);
        if (backup == eRead.Ok)
        {
            report(BackupPath, warnings);
            if (main != eRead.Missing)
            {
                Log.Warning($"settings file {m_Path} could not be read ({error}){keptAt()}; restored from {BackupPath}");
                (Notice, NoticeKey) = ("Save was damaged: restored from the backup", "save.restored");
            }
            else
            {
                // The file was lost between a rename and a crash: the backup is the newest whole state.
                Log.Warning($"settings file {m_Path} is missing; restored from {BackupPath}");
                (Notice, NoticeKey) = ("Save was missing: restored from the backup", "save.missingRestored");
            }
            i_Source = "backup";
            return restored;
        }
        if (backup is eRead.Unparsable or eRead.Unreadable)
        {
            string? moved = moveAside(BackupPath);
            Log.Warning($"settings backup {BackupPath} could not be read ({backupError}){(moved is null ? "" : "; kept as " + moved)}");
        }
        if (main != eRead.Missing || backup != eRead.Missing)
        {
            Log.Warning($"settings file {m_Path} could not be read ({error}){keptAt()} and its backup neither ({backupError}); starting afresh");
            (Notice, NoticeKey) = ("Save could not be read: starting afresh", "save.afresh");
        }
        i_Source = "empty";
        return new SettingsData();
    }

    private string keptAt() => MovedAsidePath is null ? "" : "; kept as " + MovedAsidePath;

    private static void report(string i_File, List<string> i_Warnings)
    {
        foreach (var line in i_Warnings)
        {
            Log.Warning($"settings file {i_File}: {line}");
        }
    }

    private enum eRead
    {
        Ok,
        Missing,
        Unparsable,
        Unreadable,
    }

    private static eRead tryRead(string i_Path, List<string> i_Warnings, out SettingsData i_Data, out byte[]? i_Bytes, out string i_Error)
    {
        i_Data = null!;
        i_Bytes = null;
        try
        {
            i_Bytes = BoundedFile.ReadAllBytes(i_Path, ReadLimit.Save);
        }
        catch (FileNotFoundException)
        {
            i_Error = "missing";
            return eRead.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            i_Error = "missing";
            return eRead.Missing;
        }
        catch (BoundedReadException e) when (e.Reason == eReadRefusal.TooBig)
        {
            // Too big to be a save: moved aside like any file that is not one.
            i_Error = e.Message;
            return eRead.Unparsable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            i_Error = e.Message;
            return eRead.Unreadable;
        }
        try
        {
            i_Data = SettingsData.FromJson(i_Bytes, i_Warnings);
            i_Error = "";
            return eRead.Ok;
        }
        catch (FormatException e)
        {
            i_Error = e.Message;
            return eRead.Unparsable;
        }
    }

    /// <summary>A name beside <paramref name="i_Path"/> that no write of the store uses and no earlier one took.</summary>
    private static string asideName(string i_Path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{i_Path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{i_Path}.unreadable-{stamp}-{n}";
        }
        return target;
    }

    private static string? copyAside(string i_Path, byte[] i_Bytes)
    {
        string target = asideName(i_Path);
        try
        {
            AtomicFile.Write(target, i_Bytes);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not keep a copy of the settings file {i_Path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Renames an unreadable file out of the writer's way, under a name no later write uses.</summary>
    private static string? moveAside(string i_Path)
    {
        string target = asideName(i_Path);
        try
        {
            File.Move(i_Path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not move the unreadable settings file {i_Path} aside: {e.Message}");
            return null;
        }
    }
}
