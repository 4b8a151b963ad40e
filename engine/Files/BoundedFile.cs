using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TX.Engine;

/// <summary>
/// The one way the game reads a file it did not just write: the save and its backup, the remote values, every
/// content file. Only a regular file is read (a FIFO would wait for ever, a device such as /dev/zero never ends),
/// never more than its kind's cap (a file over it is refused before a byte is read, and one that grows while read
/// is cut off at the cap), and within its kind's deadline, checked between chunks. Every refusal is a
/// <see cref="BoundedReadException"/> whose message is one line ending the caller's "cannot read X (...)".
/// </summary>
public static partial class BoundedFile
{
    private const int k_Chunk = 64 * 1024;
    private const int k_ReadOnly = 0;
    private const int k_NonBlocking = 0x800;
    private const int k_CloseOnExec = 0x80000;

    [ProcessWide("what the operating system offers, the same for every game")]
    private static bool s_NoLibc = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string i_Path, int i_Flags);

    public static byte[] ReadAllBytes(string i_Path, ReadLimit i_Limit)
    {
        var kind = FileKind.Of(i_Path, out long size);
        if (kind == eFileKind.Missing)
        {
            throw new FileNotFoundException($"{i_Path} does not exist", i_Path);
        }
        if (kind != eFileKind.Regular)
        {
            throw notRegular(kind, i_Limit);
        }
        if (size > i_Limit.MaxBytes)
        {
            throw tooBig(size, i_Limit);
        }
        using var handle = openForReading(i_Path, i_Limit);
        using var stream = new FileStream(handle, FileAccess.Read, 1);
        var clock = Stopwatch.StartNew();
        var buffer = new byte[(int)Math.Min(Math.Max(size, 0) + 1, i_Limit.MaxBytes + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > i_Limit.MaxBytes)
                {
                    throw tooBig(filled, i_Limit);
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, i_Limit.MaxBytes + 1));
            }
            int n = stream.Read(buffer, filled, Math.Min(k_Chunk, buffer.Length - filled));
            if (n == 0)
            {
                break;
            }
            filled += n;
            if (clock.Elapsed > i_Limit.Deadline)
            {
                throw new BoundedReadException(eReadRefusal.TooSlow, $"reading it took over {i_Limit.Deadline.TotalSeconds:0.#} s; a {i_Limit.Kind} is read within that");
            }
        }
        if (filled > i_Limit.MaxBytes)
        {
            throw tooBig(filled, i_Limit);
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>The file as UTF-8 text, a byte-order mark dropped (as <see cref="File.ReadAllText(string)"/> reads it).</summary>
    public static string ReadAllText(string i_Path, ReadLimit i_Limit)
    {
        byte[] bytes = ReadAllBytes(i_Path, i_Limit);
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    private static BoundedReadException notRegular(eFileKind i_Kind, ReadLimit i_Limit)
        => new(eReadRefusal.NotRegular, $"it is {FileKind.Describe(i_Kind)}, not a regular file; a {i_Limit.Kind} is only read from a regular file");

    private static BoundedReadException tooBig(long i_Size, ReadLimit i_Limit)
        => new(eReadRefusal.TooBig, $"it is {(i_Size > i_Limit.MaxBytes ? "over " : "")}{Math.Max(i_Size, i_Limit.MaxBytes + 1)} bytes; a {i_Limit.Kind} is at most {i_Limit.MaxBytes} bytes");

    // Opened without waiting, and checked again once open: a file swapped for a FIFO between the look and the open
    // neither blocks the open nor gets read.
    private static SafeFileHandle openForReading(string i_Path, ReadLimit i_Limit)
    {
        if (!s_NoLibc)
        {
            try
            {
                int fd = open(i_Path, k_ReadOnly | k_NonBlocking | k_CloseOnExec);
                if (fd < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    string why = Marshal.GetPInvokeErrorMessage(errno);
                    throw errno == 13 ? new UnauthorizedAccessException($"access to {i_Path} is denied ({why})") : new IOException($"{why} : '{i_Path}'");
                }
                var handle = new SafeFileHandle(fd, true);
                var kind = FileKind.OfOpen(handle, out _);
                if (kind is eFileKind k && k != eFileKind.Regular)
                {
                    handle.Dispose();
                    throw notRegular(k, i_Limit);
                }
                return handle;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_NoLibc = true;
            }
        }
        return File.OpenHandle(i_Path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
