using System.Runtime.InteropServices;

namespace TX.Engine;

/// <summary>
/// Flushes a folder's entry table to disk, so a rename just made survives a power cut. .NET cannot open a folder
/// as a file, so this asks the C library; where there is none (or on Windows, which needs no such step) it does nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int k_ReadOnly = 0;
    [ProcessWide("what the operating system offers, the same for every game")]
    private static bool s_Unavailable = !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string i_Path, int i_Flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int i_Fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int i_Fd);

    public static void Sync(string i_Folder)
    {
        if (s_Unavailable)
        {
            return;
        }
        try
        {
            int fd = open(i_Folder, k_ReadOnly);
            if (fd < 0)
            {
                return;
            }
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Unavailable = true;
        }
    }
}
