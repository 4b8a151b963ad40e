using TX.Engine;

namespace TX.Game.Services;

/// <summary>
/// The one way the game reaches rewarded videos: whether one is loaded, the report when that changes,
/// and showing one for a placement. Everything that offers a video (the revive, the win screen's claim,
/// the upgrade icons) asks here, so they agree on what the player is offered.
/// </summary>
public static class RewardVideos
{
    /// <summary>Raised by the ad side when a video becomes available (true) or stops being available (false).</summary>
    public static readonly GameEvent<bool> OnRewardVideoAvailabilityChange = new();

    private static IRewardVideoSource s_Source = NoRewardVideos.Instance;

    static RewardVideos() => StaticRegistry.Register(typeof(RewardVideos), static () => s_Source = NoRewardVideos.Instance, nameof(s_Source));

    /// <summary>The ad side in use; without one, videos are never loaded and showing does nothing.</summary>
    public static IRewardVideoSource Source
    {
        get => s_Source;
        set => s_Source = value ?? NoRewardVideos.Instance;
    }

    /// <summary>The stand-in for no ad network.</summary>
    public static IRewardVideoSource None => NoRewardVideos.Instance;

    public static bool IsRewardVideoLoaded => s_Source.IsRewardVideoLoaded;

    public static void ShowRewardVideo(string i_Placement, Action<bool> i_Closed) => s_Source.ShowRewardVideo(i_Placement, i_Closed);

    /// <summary>No ad network: never loaded, never shows, never pays.</summary>
    private sealed class NoRewardVideos : IRewardVideoSource
    {
        public static readonly NoRewardVideos Instance = new();

        public bool IsRewardVideoLoaded => false;

        public void ShowRewardVideo(string i_Placement, Action<bool> i_Closed)
        {
        }
    }
}
