using System.Runtime.InteropServices;

namespace TX.Engine;

/// <summary>What a path names (links followed), asked of the operating system before anything opens it.</summary>
public enum eFileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    Socket,
    Device,
    Other,
}

/// <summary>
/// Tells a regular file from a FIFO, socket or device without opening it: opening a FIFO for reading waits for a
/// writer that may never come, and a device such as /dev/zero never ends. .NET reports none of these kinds, so
/// this asks the C library's <c>statx</c>, whose record has the same layout on every Linux architecture; where it
/// is missing, .NET's own view (file, folder or nothing) stands.
/// </summary>
public static partial class FileKind
{
    private const int k_AtFdCwd = -100;
    private const int k_AtEmptyPath = 0x1000;
    private const uint k_StatxType = 0x1;
    private const uint k_StatxSize = 0x200;
    private const int k_ModeOffset = 28;
    private const int k_SizeOffset = 40;
    private const int k_RecordBytes = 256;

    [ProcessWide("what the operating system offers, the same for every game")]
    private static bool s_Unavailable = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int i_DirFd, string i_Path, int i_Flags, uint i_Mask, Span<byte> o_Record);

    /// <summary>The kind of what <paramref name="i_Path"/> names, following links, and its size in bytes (0 unless known).</summary>
    public static eFileKind Of(string i_Path, out long o_Size) => ask(k_AtFdCwd, i_Path, 0, out o_Size) ?? fallback(i_Path, out o_Size);

    /// <summary>The kind of an open file: the check that cannot be fooled by a swap between looking and opening.</summary>
    internal static eFileKind? OfOpen(SafeHandle i_Handle, out long o_Size)
    {
        bool added = false;
        try
        {
            i_Handle.DangerousAddRef(ref added);
            return ask((int)i_Handle.DangerousGetHandle(), "", k_AtEmptyPath, out o_Size);
        }
        finally
        {
            if (added)
            {
                i_Handle.DangerousRelease();
            }
        }
    }

    private static eFileKind? ask(int i_DirFd, string i_Path, int i_Flags, out long o_Size)
    {
        o_Size = 0;
        if (s_Unavailable)
        {
            return null;
        }
        Span<byte> record = stackalloc byte[k_RecordBytes];
        record.Clear();
        try
        {
            if (statx(i_DirFd, i_Path, i_Flags, k_StatxType | k_StatxSize, record) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // ENOENT, ENOTDIR: nothing there. Anything else (a link loop, no permission) is for the open to report.
                return errno is 2 or 20 ? eFileKind.Missing : null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_Unavailable = true;
            return null;
        }
        ushort mode = BitConverter.ToUInt16(record[k_ModeOffset..]);
        o_Size = BitConverter.ToInt64(record[k_SizeOffset..]);
        return (mode & 0xF000) switch
        {
            0x8000 => eFileKind.Regular,
            0x4000 => eFileKind.Directory,
            0x1000 => eFileKind.Fifo,
            0xC000 => eFileKind.Socket,
            0x2000 or 0x6000 => eFileKind.Device,
            _ => eFileKind.Other,
        };
    }

    private static eFileKind fallback(string i_Path, out long o_Size)
    {
        o_Size = 0;
        if (Directory.Exists(i_Path))
        {
            return eFileKind.Directory;
        }
        if (!File.Exists(i_Path))
        {
            return eFileKind.Missing;
        }
        o_Size = new FileInfo(i_Path).Length;
        return eFileKind.Regular;
    }

    /// <summary>How a kind reads in a message: "a FIFO", "a device".</summary>
    public static string Describe(eFileKind i_Kind) => i_Kind switch
    {
        eFileKind.Missing => "missing",
        eFileKind.Regular => "a regular file",
        eFileKind.Directory => "a folder",
        eFileKind.Fifo => "a FIFO",
        eFileKind.Socket => "a socket",
        eFileKind.Device => "a device",
        _ => "not a regular file",
    };
}
