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

    /// <summary>The ad side for rewarded videos; without one (and without <see cref="IsRewardVideoLoaded"/>) no video is ever loaded.</summary>
    public IRewardVideoSource? RewardVideos { get; init; }

    /// <summary>Only whether a video is loaded, for a host without an ad side: such videos are never shown.</summary>
    public Func<bool>? IsRewardVideoLoaded { get; init; }

    /// <summary>Where bought upgrade levels are reported; nowhere without one.</summary>
    public IUpgradeReporter? UpgradeReporter { get; init; }

    /// <summary>
    /// Ask the remote values at start. The analytics layer does this when the remote service is up; until
    /// it exists the bootstrap stands in for it.
    /// </summary>
    public bool StartRemoteFetch { get; init; } = true;

    /// <summary>The platform's haptics (the desktop's recorder and rumble); none: haptics go nowhere.</summary>
    public TalvixSDKSlim.Haptics.IHapticsPackage? HapticsPackage { get; init; }

    /// <summary>Play this level number in this run, leaving the stored level as it is until the player goes on.</summary>
    public int? SessionLevel { get; init; }
}
