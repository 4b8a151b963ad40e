using System.Text;

namespace TX.Engine;

/// <summary>
/// The one way the game replaces a file: the bytes go to a temp file beside it, which is flushed to the disk and
/// renamed over the file, and then the folder is flushed, so after a kill or a power cut the file holds either
/// the old bytes or the new ones, never a mix. A write that fails removes its temp file and throws; the old file
/// is untouched. A path that is a symbolic link is written through to the file it points at (the link stays), so
/// a player who keeps the save elsewhere keeps it there; a link to something that is not a regular file is refused.
/// </summary>
public static class AtomicFile
{
    [ProcessWide("an encoding without state")]
    private static readonly UTF8Encoding s_Utf8 = new(false);

    public static void Write(string i_Path, ReadOnlySpan<byte> i_Bytes)
    {
        string target = Target(i_Path);
        string temp = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(i_Bytes);
                stream.Flush(true);
            }
            File.Move(temp, target, true);
        }
        catch
        {
            removeTemp(temp);
            throw;
        }
        FolderSync.Sync(Path.GetDirectoryName(target)!);
    }

    public static void WriteText(string i_Path, string i_Text) => Write(i_Path, s_Utf8.GetBytes(i_Text));

    /// <summary>Writes what <paramref name="i_Fill"/> puts into the stream (for writers that stream, such as JSON).</summary>
    public static void Write(string i_Path, Action<Stream> i_Fill)
    {
        string target = Target(i_Path);
        string temp = target + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                i_Fill(stream);
                stream.Flush(true);
            }
            File.Move(temp, target, true);
        }
        catch
        {
            removeTemp(temp);
            throw;
        }
        FolderSync.Sync(Path.GetDirectoryName(target)!);
    }

    public static async Task WriteAsync(string i_Path, ReadOnlyMemory<byte> i_Bytes, CancellationToken i_Cancel)
    {
        string target = Target(i_Path);
        string temp = target + ".tmp";
        try
        {
            await using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                await stream.WriteAsync(i_Bytes, i_Cancel).ConfigureAwait(false);
                stream.Flush(true);
            }
            File.Move(temp, target, true);
        }
        catch
        {
            removeTemp(temp);
            throw;
        }
        FolderSync.Sync(Path.GetDirectoryName(target)!);
    }

    /// <summary>
    /// The file a write to <paramref name="i_Path"/> replaces: the path itself, or the end of its chain of links.
    /// Throws <see cref="IOException"/> for a link loop or a link to a folder, FIFO or device.
    /// </summary>
    public static string Target(string i_Path)
    {
        string full = Path.GetFullPath(i_Path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null)
        {
            return full;
        }
        string target = info.ResolveLinkTarget(true)?.FullName ?? full;
        var kind = FileKind.Of(target, out _);
        if (kind is not (eFileKind.Regular or eFileKind.Missing))
        {
            throw new IOException($"{full} links to {target}, which is {FileKind.Describe(kind)}; only a regular file is written through a link");
        }
        return target;
    }

    private static void removeTemp(string i_Temp)
    {
        try
        {
            File.Delete(i_Temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is what the caller reports; a temp file left behind is overwritten by the next.
        }
    }
}
