using TalvixSDKSlim;
using TalvixSDKSlim.Settings;
using TX.Game.Services;

namespace TX.Game.Boot;

/// <summary>What the host decides about a game it starts.</summary>
public sealed class GameBootstrapOptions
{
    /// <summary>
    /// The player's data folder; the remote-value overrides file named in the SDK settings is looked up
    /// here when its name is relative. Without one, relative names are looked up in the content folder.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>The rewarded videos the game is offered; the ads manager's when not given.</summary>
    public IRewardVideoSource? RewardVideos { get; init; }

    /// <summary>
    /// Stands in for the ads manager's answer whether a rewarded video is loaded (tests of the state machine);
    /// showing still goes to the ads manager, which shows only a video it really holds.
    /// </summary>
    public Func<bool>? IsRewardVideoLoaded { get; init; }

    /// <summary>Where bought upgrade levels are reported; nowhere without one.</summary>
    public IUpgradeReporter? UpgradeReporter { get; init; }

    /// <summary>
    /// Makes the ad SDK the MAX network talks to, from the app's ads settings; without one no ad network
    /// starts. <see cref="LocalAds"/> is the desktop's.
    /// </summary>
    public Func<AdsEditor, IMaxSdk?>? AdSdk { get; init; }

    /// <summary>Local ad SDK settings given on the command line as NAME=VALUE, checked like the settings file.</summary>
    public IReadOnlyList<string> AdSettingOverrides { get; init; } = [];

    /// <summary>The desktop's ad SDK with its full-window overlay.</summary>
    public static IMaxSdk LocalAds(AdsEditor i_Settings)
        => new LocalAdSdk(i_Settings.LocalSdk) { Presenter = LocalAdOverlayFactory.Create() };

    /// <summary>
    /// Report the remote service as up one frame after start (the remote fetch, the launch report and the
    /// notification report wait for it); off for tests that raise it themselves.
    /// </summary>
    public bool StartRemoteFetch { get; init; } = true;

    /// <summary>The analytics services; without them (and without a data folder) reports go nowhere.</summary>
    public TalvixSDKSlim.Analytics.AnalyticsServices? AnalyticsServices { get; init; }

    /// <summary>
    /// Make the sounds on a worker thread so the first frame does not wait for them (the desktop); otherwise
    /// they are made before the game starts, so a headless run hears the same from its first frame every time.
    /// </summary>
    public bool MakeSoundsInBackground { get; init; }

    /// <summary>
    /// Build the level templates on a worker thread, the level on show first, so the start and the level changes
    /// do not wait for them (the desktop); otherwise each is built when its level is first spawned.
    /// </summary>
    public bool BuildLevelsInBackground { get; init; }

    /// <summary>The platform's local notifications; without them (and without a data folder) there are none.</summary>
    public TalvixSDKSlim.Notifications.INotificationPlatform? Notifications { get; init; }

    /// <summary>The platform's haptics (the desktop's recorder and rumble); none: haptics go nowhere.</summary>
    public TalvixSDKSlim.Haptics.IHapticsPackage? HapticsPackage { get; init; }

    /// <summary>Play this level number in this run, leaving the stored level as it is until the player goes on.</summary>
    public int? SessionLevel { get; init; }
}
