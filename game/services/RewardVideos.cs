using TalvixSDKSlim;
using TX.Engine;

namespace TX.Game.Services;

/// <summary>
/// The one way the game reaches rewarded videos: whether one is loaded, the report when that changes,
/// and showing one for a placement. Everything that offers a video (the revive, the win screen's claim,
/// the upgrade icons) asks here, so they agree on what the player is offered. The ads manager answers
/// unless a host puts another source in (tests drive a scripted one).
/// </summary>
public static class RewardVideos
{
    private static IRewardVideoSource s_Source { get => s_State.Value.Source; set => s_State.Value.Source = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public IRewardVideoSource Source = AdsRewardVideos.Instance;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Raised when a video becomes available (true) or stops being available (false): the ads manager's poll report.</summary>
    public static GameEvent<bool> OnRewardVideoAvailabilityChange => AdsManager.OnRewardVideoAvailabilityChange;

    /// <summary>The source in use; the ads manager's unless a host set another.</summary>
    public static IRewardVideoSource Source
    {
        get => s_Source;
        set => s_Source = value ?? AdsRewardVideos.Instance;
    }

    /// <summary>The ads manager's videos (none while it does not exist).</summary>
    public static IRewardVideoSource Ads => AdsRewardVideos.Instance;

    public static bool IsRewardVideoLoaded => s_Source.IsRewardVideoLoaded;

    public static void ShowRewardVideo(string i_Placement, Action<bool> i_Closed) => s_Source.ShowRewardVideo(i_Placement, i_Closed);

    /// <summary>The ads manager's rewarded videos, shown through the helper that holds the music meanwhile.</summary>
    private sealed class AdsRewardVideos : IRewardVideoSource
    {
        public static readonly AdsRewardVideos Instance = new();

        public bool IsRewardVideoLoaded => !AdsManager.IsInstanceNull && AdsManager.Instance!.IsRewardVideoLoaded;

        public void ShowRewardVideo(string i_Placement, Action<bool> i_Closed)
            => AdsHelperManager.Instance.ShowRewardVideo(i_Placement, (_, i_IsRewarded) => i_Closed(i_IsRewarded));
    }
}
