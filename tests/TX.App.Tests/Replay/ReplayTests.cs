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

    public void Dispose()
    {
        GameEngine.ResetStatics();
        Directory.Delete(m_Folder, true);
    }

    private sealed class BotInput(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    /// <summary>
    /// Records <paramref name="i_Frames"/> frames of the bot on a level, headless, with the desktop's ad SDK on its own
    /// thread (its reports land in whichever frame they land) and a real clock: what a window run meets.
    /// </summary>
    public static string Record(string i_Path, int i_Level, int i_Frames, int i_Seed = 3, string i_Profile = "perfect")
    {
        string content = ContentRoot.Find();
        var bot = BotProfile.Find(i_Profile)!.CreateBot(i_Seed);
        var recorder = new RunRecorder(i_Path, new FixedClock(1.0 / 60.0), new BotInput(bot));
        var store = new MemorySettingsStore();
        recorder.Header = new RunRecordHeader
        {
            BuildVersion = RunSetup.BuildVersion,
            ContentHash = ContentHash.Of(content),
            Seed = i_Seed,
            Level = i_Level,
            AutoPlay = true,
            AdSettings = ["LoadSeconds=0.3"],
            StoreJson = store.ToJson(),
        };
        var engine = new GameEngine(recorder, recorder);
        using var physics = StandardSystems.Install(engine);
        Rng.SetSeed(i_Seed);
        StoredSettings.Store = store;
        ServiceTape.Current = recorder;
        string dataDir = Directory.CreateTempSubdirectory("replay-record-").FullName;
        try
        {
            GameScene.Build(content, new GameBootstrapOptions
            {
                DataDir = dataDir,
                SessionLevel = i_Level,
                AdSdk = RunSetup.AdSdk(recorder),
                AdSettingOverrides = recorder.Header.AdSettings,
            });
            RunSetup.InstallAutoPlayAnswers();
            using var witness = RunSetup.Watch(recorder);
            for (int i = 0; i < i_Frames; i++)
            {
                recorder.NoteFocus(true);
                engine.Tick();
                if (i % 120 == 0)
                {
                    // Real time passes between frames, as in a window: the ad SDK's thread reports in its own time.
                    Thread.Sleep(1);
                }
            }
            engine.RaiseQuit();
            recorder.Finish(witness.EndState());
        }
        finally
        {
            recorder.Dispose();
            engine.Scene.Clear();
            ServiceTape.Current = null;
            Directory.Delete(dataDir, true);
        }
        return i_Path;
    }

    [Fact]
    public void ARecordedRunReplaysHeadlessToTheSameFramesAndEnd()
    {
        string path = Record(Path.Combine(m_Folder, "level1.rec"), 1, 3000);
        var record = RunSetup.Open(path, ContentRoot.Find(), out string? problem);
        Assert.Null(problem);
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
        var record = RunSetup.Open(path, ContentRoot.Find(), out _)!;
        string content = Path.Combine(m_Folder, "content");
        copy(ContentRoot.Find(), content);
        // The knight runs a little faster: every frame from the first step on finds him elsewhere.
        string config = Path.Combine(content, "config", "GameConfig.json");
        string text = File.ReadAllText(config);
        var speed = System.Text.RegularExpressions.Regex.Match(text, "\"SwordVelocityKof\"\\s*:\\s*([0-9.]+)");
        Assert.True(speed.Success, "GameConfig.json has no SwordVelocityKof");
        File.WriteAllText(config, text.Remove(speed.Groups[1].Index, speed.Groups[1].Length).Insert(speed.Groups[1].Index, "1.7"));
        var result = HeadlessReplay.Run(record, content);
        Assert.False(result.Same);
        Assert.InRange(result.FirstDifferentFrame, 1, 900);
        Assert.Contains($"frame {result.FirstDifferentFrame} ", result.Line);
    }

    [Theory]
    [InlineData("0.0.1", null, "was recorded by build 0.0.1")]
    [InlineData(null, "0123456789abcdef", "was recorded with other content")]
    public void ARecordOfAnotherBuildOrContentIsRefusedInOneLineWithExitTwo(string? i_Build, string? i_Content, string i_Says)
    {
        string path = Path.Combine(m_Folder, "other.rec");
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
        Assert.DoesNotContain('\n', said);
    }

    private static void copy(string i_From, string i_To)
    {
        foreach (string file in Directory.EnumerateFiles(i_From, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(i_To, Path.GetRelativePath(i_From, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
