namespace TX.App;

/// <summary>
/// Holds the data folder for one running game. Two games saving into one folder would each write their own whole
/// state, and the one that wrote last would wipe what the other earned; so a second start on the same folder is
/// refused. The lock is the operating system's on an open file, so a game that is killed lets go of it at once.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string k_FileName = "knight-dash.lock";

    private readonly FileStream m_File;

    private DataFolderLock(FileStream i_File) => m_File = i_File;

    /// <summary>The folder's lock, or null with <paramref name="i_Problem"/> saying why it cannot be had.</summary>
    public static DataFolderLock? TryTake(string i_DataDir, out string? i_Problem)
    {
        string path = Path.Combine(Path.GetFullPath(i_DataDir), k_FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            i_Problem = null;
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            i_Problem = $"another Knight Dash is already using the data folder {Path.GetFullPath(i_DataDir)}";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            i_Problem = $"data folder {Path.GetFullPath(i_DataDir)} cannot be written ({e.Message})";
            return null;
        }
    }

    public void Dispose() => m_File.Dispose();
}
