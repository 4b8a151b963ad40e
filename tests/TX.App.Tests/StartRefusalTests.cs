using TX.App;

namespace TX.App.Tests;

/// <summary>
/// A start that cannot go on ends with one plain line and exit code 2, before any window opens: a wrong
/// command-line value, or a data folder that could not keep the player's progress.
/// </summary>
[Collection(nameof(StartRefusalTests))]
public sealed class StartRefusalTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-start-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, true);

    private static (int Code, string[] Lines) main(params string[] i_Args)
    {
        var previous = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            int code = Program.Main(i_Args);
            return (code, captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetError(previous);
        }
    }

    [Theory]
    [InlineData("--seed abc", "--seed: 'abc' is not a whole number")]
    [InlineData("--frames 99999999999", "--frames: 99999999999 is outside the whole numbers it takes (-2147483648 to 2147483647)")]
    [InlineData("--ad-setting FillRate=7", "--ad-setting: FillRate: 7 is out of range [0, 1]")]
    [InlineData("--ad-setting Volume=1", "--ad-setting: Volume: unknown setting")]
    [InlineData("--ad-setting FillRate", "--ad-setting: FillRate: give NAME=VALUE")]
    [InlineData("--data-dir /tmp/x --data-dir", "--data-dir: given more than once")]
    [InlineData("--seed 1 --frames 2 --seed 3", "--seed: given more than once")]
    [InlineData("--frames", "'--frames'")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames 0", "--frames: give a number of frames of 1 or more")]
    [InlineData("--windowed 99999x99999", "--windowed:")]
    public void AWrongValueIsAUsageErrorInPlainWords(string i_Args, string i_Line)
    {
        var (code, lines) = main(i_Args.Split(' '));

        Assert.Equal(CommandLine.k_UsageError, code);
        Assert.Contains(lines, l => l.Contains(i_Line, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("System.", StringComparison.Ordinal));
        // The refusal in one line, not the whole help text.
        Assert.Single(lines);
    }

    [Fact]
    public void AnEmptyDataFolderIsRefusedRatherThanTakenAsTheCurrentOne()
    {
        var (code, lines) = main("--data-dir", "", "--screenshot", Path.Combine(m_Dir, "s.png"), "--frames", "1");
        Assert.Equal(CommandLine.k_UsageError, code);
        Assert.Equal(["--data-dir: give a folder"], lines);
    }

    public enum eBadFolder
    {
        IsAFile,
        UnderAFile,
        SettingsIsAFolder,
        ReadOnly,
    }

    // The chosen behaviour for a folder that cannot keep progress: the game refuses to start (it never plays a
    // session that would save nothing), naming the folder.
    [Theory]
    [InlineData(eBadFolder.IsAFile)]
    [InlineData(eBadFolder.UnderAFile)]
    [InlineData(eBadFolder.SettingsIsAFolder)]
    [InlineData(eBadFolder.ReadOnly)]
    public void ADataFolderThatCannotKeepProgressStopsTheStartWithCodeTwo(eBadFolder i_Case)
    {
        string file = Path.Combine(m_Dir, "file");
        File.WriteAllText(file, "x");
        string folder = i_Case switch
        {
            eBadFolder.IsAFile => file,
            eBadFolder.UnderAFile => Path.Combine(file, "deeper"),
            eBadFolder.SettingsIsAFolder => Directory.CreateDirectory(Path.Combine(m_Dir, "data", GameHost.k_SettingsFile)).Parent!.FullName,
            // /proc takes no new files, not even from root, who would write into a folder without write permission.
            _ => "/proc/knight-dash",
        };

        var (code, lines) = main("--data-dir", folder, "--screenshot", Path.Combine(m_Dir, "s.png"), "--frames", "1");

        Assert.Equal(GameHost.k_DataFolderError, code);
        string line = Assert.Single(lines);
        Assert.StartsWith("knight-dash: cannot save progress: ", line);
        Assert.Contains(i_Case == eBadFolder.UnderAFile ? file : folder, line);
        Assert.False(File.Exists(Path.Combine(m_Dir, "s.png")));
    }

    // Two games on one folder would each write their whole state and the later writer would wipe the other's
    // progress: the second start is refused while the first holds the folder, and taken once it let go.
    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefused()
    {
        string shot = Path.Combine(m_Dir, "s.png");
        using (var running = DataFolderLock.TryTake(m_Dir, out _))
        {
            Assert.NotNull(running);
            var (code, lines) = main("--data-dir", m_Dir, "--screenshot", shot, "--frames", "1");
            Assert.Equal(GameHost.k_DataFolderError, code);
            Assert.Equal([$"knight-dash: cannot save progress: another Knight Dash is already using the data folder {m_Dir}"], lines);
        }
        using var next = DataFolderLock.TryTake(m_Dir, out string? problem);
        Assert.NotNull(next);
        Assert.Null(problem);
    }
}
