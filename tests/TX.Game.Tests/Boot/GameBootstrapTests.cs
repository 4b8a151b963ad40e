using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data.Loading;
using TX.Game.Managers;
using TX.TestKit;
using ManagersHub = TalvixSDKSlim.Managers;

namespace TX.Game.Tests.Boot;

public sealed class GameBootstrapTests : IDisposable
{
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-boot-" + Guid.NewGuid().ToString("N"));

    public GameBootstrapTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private string settingsFile => Path.Combine(m_DataDir, "settings.json");

    [Fact]
    public void StartUpRestoresTheHighestLevelBeforeTheFirstFrameAndLoadsOnIt()
    {
        using var game = new TestGame();
        StoredSettings.SetInt("HighScoreLevel", 5);
        int loaded = 0;
        GameManagerBase.OnLevelLoaded.AddListener(() => loaded++);

        var boot = GameBootstrap.Create(ContentFolder.Shipped);

        Assert.Equal(5, boot.Level);
        Assert.Equal(1, boot.Storage.GameLaunchCount);
        Assert.Equal(0, loaded);
        game.Step();
        Assert.Equal(1, loaded);
        Assert.Same(boot.GameManager, GameManager.Instance);
        Assert.Same(boot.Storage, StorageManager.Instance);
        Assert.Same(boot.Managers, ManagersHub.Instance);
        Assert.Same(boot.GameManager, ManagersHub.Instance!.GameManager);
        Assert.Same(boot.Storage, ManagersHub.Instance.Storage);
        Assert.Same(boot.RemoteSettings, ManagersHub.Instance.RemoteSettings);
    }

    [Fact]
    public void LevelSurvivesARestartAndACorruptSettingsFile()
    {
        using (var firstStore = new FileSettingsStore(settingsFile))
        using (var first = new TestGame(i_Store: firstStore))
        {
            var boot = GameBootstrap.Create(ContentFolder.Shipped);
            first.Step();
            boot.GameManager.LevelStarted();
            boot.GameManager.LevelCompleted();
            boot.Config.LevelData.Level = 2;
        }
        using (var secondStore = new FileSettingsStore(settingsFile))
        using (var second = new TestGame(i_Store: secondStore))
        {
            var boot = GameBootstrap.Create(ContentFolder.Shipped);
            Assert.Equal(2, boot.Level);
            Assert.Equal(2, boot.Storage.GameLaunchCount);
        }

        File.WriteAllText(settingsFile, "{ \"ints\": { \"HighScoreLev");
        using var thirdStore = new FileSettingsStore(settingsFile);
        using var third = new TestGame(i_Store: thirdStore);
        Assert.Equal("backup", ((FileSettingsStore)third.Store).LoadedFrom);
        var restored = GameBootstrap.Create(ContentFolder.Shipped);

        Assert.Equal(2, restored.Level);
        Assert.Equal(1, restored.Storage.TotalGameWins);
    }

    [Fact]
    public void RemoteOverridesInTheDataFolderDecideTheContinues()
    {
        File.WriteAllText(Path.Combine(m_DataDir, "remote-config.json"), """{ "MaxContinueAmount": 0 }""");
        using var game = new TestGame();
        var updates = new List<bool>();
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.OnFirebaseRemotConfigUpdated.AddListener(updates.Add);
        var events = new Recorder();
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => events.Add("PreFailedNoContinue"));
        GameManagerBase.OnLevelFailed.AddListener(() => events.Add("Failed"));

        var boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { DataDir = m_DataDir, IsRewardVideoLoaded = () => true });
        // The remote service counts as up one frame after start; the fetch follows it.
        game.Frames(2);
        boot.GameManager.LevelStarted();
        boot.GameManager.playerDieCallback();

        Assert.Equal([true], updates);
        Assert.Equal(0, boot.GameManager.MaxContinueAmount);
        Assert.Equal(["PreFailedNoContinue"], events.Entries);
    }

    [Fact]
    public void BrokenContentStopsTheStartWithTheFileNamed()
    {
        using var content = ContentFolder.CopyOfShipped();
        content.Write("GameConfig", """{ "LevelData": { "m_Levels": ["L1"], "m_CycleLevels": [] }, "FadeData": {} }""");
        using var game = new TestGame();

        var error = Assert.Throws<ConfigException>(() => GameBootstrap.Create(content.Path));

        Assert.Equal(content.FileOf("GameConfig"), error.File);
        Assert.Equal("$.LevelData.m_CycleLevels", error.JsonPath);
        Assert.Equal(0, game.Scene.RootCount);
    }

    private static void tap(TestGame i_Game, eKey i_Key)
    {
        i_Game.Input.Now(s => s.Keys[(int)i_Key] = true);
        i_Game.Step();
        i_Game.Input.Now(s => s.Keys[(int)i_Key] = false);
        i_Game.Step();
    }

    [Fact]
    public void DevelopmentKeysDriveTheLevelInDebugMode()
    {
        using var game = new TestGame();
        var events = new Recorder();
        GameManagerBase.OnLevelStarted.AddListener(() => events.Add("Started"));
        GameManagerBase.OnLevelCompleted.AddListener(() => events.Add("Completed"));
        GameManagerBase.OnLevelFailed.AddListener(() => events.Add("Failed"));
        GameManagerBase.OnLevelContinue.AddListener(() => events.Add("Continue"));
        GameManagerBase.OnLevelFailedNoContinue.AddListener(() => events.Add("FailedNoContinue"));
        GameManagerBase.OnGameReset.AddListener(() => events.Add("GameReset"));
        GameManagerBase.OnLevelReset.AddListener(() => events.Add("LevelReset"));
        var boot = GameBootstrap.Create(ContentFolder.Shipped);
        boot.Config.Debug.DebugMode = true;
        game.Step();

        tap(game, eKey.L);
        tap(game, eKey.Space);
        tap(game, eKey.F);
        tap(game, eKey.V);
        tap(game, eKey.F);
        tap(game, eKey.R);
        game.Seconds(1);
        tap(game, eKey.Space);
        tap(game, eKey.C);
        game.Seconds(1);

#if DEBUG
        Assert.Equal(
            ["LevelReset", "Started", "Failed", "Continue", "FailedNoContinue", "GameReset", "Started", "Completed", "GameReset"],
            events.Entries);
        Assert.Equal(2, boot.Level);
#else
        // A release build ignores the debug mode by design.
        Assert.Empty(events.Entries);
        Assert.Equal(1, boot.Level);
#endif
    }

    [Fact]
    public void DevelopmentKeysDoNothingInAShippedConfiguration()
    {
        using var game = new TestGame();
        int started = 0;
        GameManagerBase.OnLevelStarted.AddListener(() => started++);
        GameBootstrap.Create(ContentFolder.Shipped);
        game.Step();

        tap(game, eKey.Space);

        Assert.Equal(0, started);
    }
}
