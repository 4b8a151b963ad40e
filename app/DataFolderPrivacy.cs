using System.Runtime.InteropServices;
using TX.Engine;

namespace TX.App;

/// <summary>
/// The data folder holds the device id and the player's reports, so it is the player's alone: a new folder is
/// made 0700, and everything the game makes in it is 0600 (files) or 0700 (folders), through the process's
/// file-creation mask, which covers every writer at once. The game's files already there are narrowed to
/// 0600. An existing folder keeps the mode its owner gave it; when others can read it, the log says so once.
/// Nothing of this applies on Windows, whose folders under the profile are private already.
/// </summary>
public static partial class DataFolderPrivacy
{
    public const UnixFileMode k_FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode k_FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode k_Others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Group and others get nothing on what this process creates from now on.</summary>
    private const uint k_PrivateMask = 0x3F; // 077

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint umask(uint i_Mask);

    /// <summary>
    /// Makes the folder private if it is new and narrows the game's files in it; the warning to log (once the log
    /// is open) when an existing folder is open to others, else null.
    /// </summary>
    public static string? Prepare(string i_DataDir)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        umask(k_PrivateMask);
        string folder = Path.GetFullPath(i_DataDir);
        try
        {
            if (!Directory.Exists(folder))
            {
                if (File.Exists(folder))
                {
                    // Not ours to decide: the folder check that follows names the problem.
                    return null;
                }
                Directory.CreateDirectory(folder, k_FolderMode);
                return null;
            }
            narrowFiles(folder);
            narrowFiles(Path.Combine(folder, "analytics"));
            var mode = File.GetUnixFileMode(folder);
            if ((mode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
            {
                return $"data folder {folder} can be read by other users (mode {octal(mode)}); it holds your device id and reports. "
                    + $"The game leaves its mode as you set it; 'chmod 700 {folder}' makes it yours alone.";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder check that follows says what is wrong with it.
        }
        return null;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void narrowFiles(string i_Folder)
    {
        if (!Directory.Exists(i_Folder))
        {
            return;
        }
        foreach (var file in new DirectoryInfo(i_Folder).EnumerateFiles())
        {
            // A link is not followed: its target may be anyone's file.
            if (file.LinkTarget is not null)
            {
                continue;
            }
            try
            {
                if ((file.UnixFileMode & k_Others) != 0)
                {
                    file.UnixFileMode &= ~k_Others;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Someone else's file in the player's folder: left as it is.
            }
        }
    }

    private static string octal(UnixFileMode i_Mode) => "0" + Convert.ToString((int)i_Mode & 0x1FF, 8);
}
