/*
 * Writes more log text than the sink may keep, into a temporary folder made for the test and
 * deleted on Dispose, then checks which files remain, their sizes and their contents.
 */
using TX.Engine;

namespace TX.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-log-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Fact]
    public void WarningsAndErrorsGoToTheFileRotatedWithThreeKept()
    {
        string path = Path.Combine(m_Dir, "knight-dash.log");
        var sink = new FileLogSink(path, eLogLevel.Warning, 1000);
        sink.Write(eLogLevel.Info, "chatter");
        // Each message is 49 characters, so 100 of them exceed the 3000 bytes that three files of
        // 1000 can hold, and the oldest must be dropped.
        for (int i = 0; i < 100; i++)
        {
            sink.Write(i % 2 == 0 ? eLogLevel.Warning : eLogLevel.Error, $"line {i:D3} " + new string('.', 40));
        }

        Assert.Equal(["knight-dash.log", "knight-dash.log.1", "knight-dash.log.2"], Directory.GetFiles(m_Dir).Select(static f => Path.GetFileName(f)).Order().ToArray());
        foreach (var file in Directory.GetFiles(m_Dir))
        {
            Assert.InRange(new FileInfo(file).Length, 1, 1000);
            Assert.DoesNotContain("chatter", File.ReadAllText(file), StringComparison.Ordinal);
        }
        // The last message, i = 99, is odd and so an Error; it must be in the unnumbered file,
        // which is the newest.
        Assert.Contains("line 099", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains("[Error]", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
