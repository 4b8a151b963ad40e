using TalvixSDKSlim;
using TalvixSDKSlim.Haptics;
using TalvixSDKSlim.Notifications;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Fade;
using TX.Game.Managers;
using TX.Game.Services;
using TX.Game.Sound;
using TX.Game.UI.Inputs;
using ManagersHub = TalvixSDKSlim.Managers;

namespace TX.Game.Boot;

/// <summary>
/// Starts the game in the current scene: loads the configuration, builds the managers as one object tree
/// activated at once (so they wake by execution order: storage, then the game manager, which restores the
/// level number) and the screen fade. The game manager raises <c>OnLevelLoaded</c> when it starts, in the
/// first frame.
/// </summary>
public sealed class GameBootstrap
{
    private GameBootstrap(ManagersHub i_Managers, StorageManager i_Storage, RemoteSettingsManager i_Remote, GameManager i_Game, CanvasFade i_Fade)
    {
        Managers = i_Managers;
        Storage = i_Storage;
        RemoteSettings = i_Remote;
        GameManager = i_Game;
        Fade = i_Fade;
    }

    public ManagersHub Managers { get; }
    public StorageManager Storage { get; }
    public RemoteSettingsManager RemoteSettings { get; }
    public GameManager GameManager { get; }
    public CanvasFade Fade { get; }

    /// <summary>The sound manager with its sources; its clips arrive once the sounds are made.</summary>
    public SoundManager Sound { get; private init; } = null!;

    /// <summary>The haptic manager; its package is the platform's haptics.</summary>
    public HapticManager Haptics { get; private init; } = null!;

    /// <summary>The reminders of the background; on the desktop they are kept in the data folder.</summary>
    public LocalNotificationManager Notifications { get; private init; } = null!;

    public GameConfig Config => GameConfig.Instance!;

    /// <summary>The current level number.</summary>
    public int Level => Config.LevelData.Level;

    /// <summary>
    /// Loads <c>&lt;content&gt;/config/*.json</c> (bad content throws <see cref="ConfigException"/> naming the file,
    /// the path and the reason) and builds the game. Stored settings must be set up before this call.
    /// </summary>
    public static GameBootstrap Create(string i_ContentDir, GameBootstrapOptions? i_Options = null)
    {
        var options = i_Options ?? new GameBootstrapOptions();
        GameContent.Load(i_ContentDir);
        // The words are content too: the managers (reminders, notices) write in the player's language.
        TX.Game.Strings.GameText.Load(i_ContentDir);
        GameLayers.Apply();
        var settings = GameSettings.Instance!;

        var root = new GameObject("Managers");
        root.SetActive(false);
        var storage = (StorageManager)new GameObject("StorageManager", root.Transform).AddComponent(new StorageManager());
        var remote = new GameObject("RemoteSettingsManager", root.Transform).AddComponent<RemoteSettingsManager>();
        remote.FirebaseRemoteConfigTimeout = settings.RemoteSettings.FetchTimeoutSeconds;
        remote.FirebaseRemoteConfig.LocalOverridesPath = overridesPath(settings.RemoteSettings.LocalOverridesFile, options.DataDir ?? i_ContentDir);
        var analytics = AnalyticsSetup.Create(root.Transform, settings, options);
        var ads = AdsSetup.Create(root.Transform, settings.Ads, options);
        var game = new GameObject("GameManager", root.Transform).AddComponent<GameManager>();
        game.ProgressReporter = analytics;
        RewardVideos.Source = options.RewardVideos
            ?? (options.IsRewardVideoLoaded is { } loaded ? new QueryOnlyRewardVideos(loaded) : RewardVideos.Ads);
        UpgradeReports.Reporter = options.UpgradeReporter ?? analytics;
        var sound = SoundManagerFactory.Create(root.Transform, i_ContentDir, options.MakeSoundsInBackground);
        var haptics = new GameObject("HapticManager", root.Transform).AddComponent<HapticManager>();
        haptics.Package = options.HapticsPackage;
        new GameObject("HapticSpawnManager", root.Transform).AddComponent<HapticSpawnManager>();
        new GameObject("InputManager", root.Transform).AddComponent<InputManager>();
        new GameObject("BannerHelpManager", root.Transform).AddComponent<BannerHelpManager>();
        var notifications = new GameObject("LocalNotificationManager", root.Transform).AddComponent<LocalNotificationManager>();
        notifications.Platform = options.Notifications
            ?? (options.DataDir is { } dataDir ? new FileNotificationPlatform(dataDir) : NoNotifications.Instance);
        var managers = root.AddComponent<ManagersHub>();
        managers.Reset();

        var fade = CanvasFadeFactory.Create();
        game.CanvasFade = fade;

        root.SetActive(true);
        if (options.SessionLevel is int sessionLevel)
        {
            GameConfig.Instance!.LevelData.PlaySessionLevel(sessionLevel);
            // The look was chosen for the stored level when the game manager woke; this run plays another.
            GameConfig.Instance.GraphicData.InitNewGame();
        }
        Log.Info($"game started at level {GameConfig.Instance!.LevelData.Level} (launch {storage.GameLaunchCount})");
        return new GameBootstrap(managers, storage, remote, game, fade) { Sound = sound, Haptics = haptics, Notifications = notifications };
    }

    private static string? overridesPath(string i_File, string i_BaseDir)
    {
        if (string.IsNullOrWhiteSpace(i_File))
        {
            return null;
        }
        return Path.IsPathRooted(i_File) ? i_File : Path.Combine(i_BaseDir, i_File);
    }

    /// <summary>
    /// A host's own answer whether a video is loaded; showing still goes to the ads manager, which shows
    /// (and pays for) only a video it really holds.
    /// </summary>
    private sealed class QueryOnlyRewardVideos(Func<bool> i_IsLoaded) : IRewardVideoSource
    {
        public bool IsRewardVideoLoaded => i_IsLoaded();

        public void ShowRewardVideo(string i_Placement, Action<bool> i_Closed) => RewardVideos.Ads.ShowRewardVideo(i_Placement, i_Closed);
    }
}
