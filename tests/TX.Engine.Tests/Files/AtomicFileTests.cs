/*
 * Checks that AtomicFile.WriteText replaces a file's text whole, cleans up after a failure, and
 * follows a link to a file but not to a device. Each test has a temp folder of its own, made with
 * the instance and deleted with its contents by Dispose. Folder listings are compared as well as
 * text, so that a leftover temp file shows. The device case names /dev/null and so needs a
 * Unix-like system.
 */
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-atomic-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void AWriteReplacesTheFileAndLeavesNothingBeside()
    {
        string path = Path.Combine(m_Dir, "f.json");
        AtomicFile.WriteText(path, "one");
        AtomicFile.WriteText(path, "two");
        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal(["f.json"], Directory.GetFiles(m_Dir).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileAndRemovesItsTemp()
    {
        string path = Path.Combine(m_Dir, "f.json");
        AtomicFile.WriteText(path, "old");
        // The rename over a folder fails after the temp file is written and flushed.
        string blocked = Path.Combine(m_Dir, "dir.json");
        Directory.CreateDirectory(blocked);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteText(blocked, "new"));
        Assert.False(File.Exists(blocked + ".tmp"));
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void ALinkIsWrittenThroughToItsTargetAndStaysALink()
    {
        // The target has a folder to itself, so the listing at the end shows whether a temp file
        // was left beside the target and not just beside the link.
        string elsewhere = Directory.CreateDirectory(Path.Combine(m_Dir, "elsewhere")).FullName;
        string target = Path.Combine(elsewhere, "save.json");
        File.WriteAllText(target, "old");
        string link = Path.Combine(m_Dir, "settings.json");
        File.CreateSymbolicLink(link, target);

        AtomicFile.WriteText(link, "new");

        // LinkTarget would be null if the write had put a plain file in the link's place.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["save.json"], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    [Fact]
    public void ALinkToADeviceIsNotWrittenThrough()
    {
        string link = Path.Combine(m_Dir, "settings.json");
        File.CreateSymbolicLink(link, "/dev/null");
        // ThrowsAny also accepts types derived from IOException, so the test depends on the
        // message rather than on the exact type.
        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteText(link, "x"));
        Assert.Contains("a device", e.Message, StringComparison.Ordinal);
        Assert.Equal("/dev/null", new FileInfo(link).LinkTarget);
    }
}
