/*
 * Records a bot's run to a temporary file, plays the record back headless and compares frames and
 * end state. One test expects a match, one alters a single number in a copied content folder and
 * expects a mismatch, and one writes a record holding only a header and runs the whole program on
 * it. Record goes through HeadlessRecord. Playback goes through RunSetup.Open, which checks the
 * record, and then HeadlessReplay.Run.
 */
using TalvixSDKSlim;
using TX.App.Replay;
using TX.Engine;
using TX.Game.Boot;
using TX.TestKit;

namespace TX.App.Tests.Replay;

/// <summary>A run recorded with its ads, remote values and bot replays headless to the same frames and end; anything else is told.</summary>
[Collection(GameCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly string m_Folder = Directory.CreateTempSubdirectory("replay-tests-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder deleted here belongs to one
    /// case.
    /// </summary>
    public void Dispose()
    {
        GameEngine.ResetStatics();
        Directory.Delete(m_Folder, true);
    }

    /// <summary>The bot on a level, headless, with the desktop's ad SDK on its own thread (its reports land in whichever frame they land).</summary>
    public static string Record(string i_Path, int i_Level, int i_Frames, int i_Seed = 3)
    {
        HeadlessRecord.Run(i_Path, i_Level, i_Frames, i_Seed, BotProfile.Perfect, ["LoadSeconds=0.3"]);
        return i_Path;
    }

    [Fact]
    public void ARecordedRunReplaysHeadlessToTheSameFramesAndEnd()
    {
        string path = Record(Path.Combine(m_Folder, "level1.rec"), 1, 3000);
        var record = RunSetup.Open(path, ContentRoot.Find(), out string? problem);
        Assert.Null(problem);
        // Without a taped ad report in the record, a matching replay would say nothing about ads.
        Assert.Contains(record!.Services, static s => s.Kind == TapedAdCall.k_RewardedLoaded);
        var result = HeadlessReplay.Run(record, ContentRoot.Find());
        Assert.True(result.Same, result.Line);
        Assert.Equal(3000, result.Frames);
        Assert.Equal(record.EndState, result.EndState);
        Assert.Contains("outcome: level completed", result.EndState + " // " + result.Line);
    }

    [Fact]
    public void AChangedRuleFailsTheReplayAtTheFirstFrameThatDiffers()
    {
        string path = Record(Path.Combine(m_Folder, "level1.rec"), 1, 900);
        // Opened against the unchanged content, so the record is accepted; only the replay below
        // is given the altered copy.
        var record = RunSetup.Open(path, ContentRoot.Find(), out _)!;
        string content = Path.Combine(m_Folder, "content");
        copy(ContentRoot.Find(), content);
        // The knight runs a little faster: every frame from the first step on finds him elsewhere.
        string config = Path.Combine(content, "config", "GameConfig.json");
        string text = File.ReadAllText(config);
        var speed = System.Text.RegularExpressions.Regex.Match(text, "\"SwordVelocityKof\"\\s*:\\s*([0-9.]+)");
        Assert.True(speed.Success, "GameConfig.json has no SwordVelocityKof");
        // Removing and inserting at the captured group's index swaps the number alone and leaves
        // the rest of the JSON as it was.
        File.WriteAllText(config, text.Remove(speed.Groups[1].Index, speed.Groups[1].Length).Insert(speed.Groups[1].Index, "1.7"));
        var result = HeadlessReplay.Run(record, content);
        Assert.False(result.Same);
        Assert.InRange(result.FirstDifferentFrame, 1, 900);
        Assert.Contains($"frame {result.FirstDifferentFrame} ", result.Line);
    }

    /// <summary>
    /// A null takes the current value, so each row differs from an acceptable record in one header
    /// field.
    /// </summary>
    [Theory]
    [InlineData("0.0.1", null, "was recorded by build 0.0.1")]
    [InlineData(null, "0123456789abcdef", "was recorded with other content")]
    public void ARecordOfAnotherBuildOrContentIsRefusedInOneLineWithExitTwo(string? i_Build, string? i_Content, string i_Says)
    {
        string path = Path.Combine(m_Folder, "other.rec");
        // The recorder is disposed before Program.Main opens the same path.
        using (var recorder = new RunRecorder(path, new FixedClock(1.0 / 60.0), null))
        {
            recorder.Header = new RunRecordHeader
            {
                BuildVersion = i_Build ?? RunSetup.BuildVersion,
                ContentHash = i_Content ?? ContentHash.Of(ContentRoot.Find()),
            };
        }
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // Main throws.
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--replay", path, "--headless"]);
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Equal(2, code);
        string said = error.ToString().TrimEnd();
        Assert.Contains(i_Says, said);
        // TrimEnd has dropped the closing line break, so one found here means a second line.
        Assert.DoesNotContain('\n', said);
    }

    private static void copy(string i_From, string i_To)
    {
        foreach (string file in Directory.EnumerateFiles(i_From, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(i_To, Path.GetRelativePath(i_From, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // File.Copy without overwrite throws on an existing target, so i_To must not hold
            // these files yet.
            File.Copy(file, target);
        }
    }
}
