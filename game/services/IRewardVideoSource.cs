namespace TX.Game.Services;

/// <summary>
/// What the game needs of the ad network for rewarded videos. The ad manager implements it; until it
/// is installed no video is ever loaded.
/// </summary>
public interface IRewardVideoSource
{
    /// <summary>Whether a rewarded video is ready to show now.</summary>
    bool IsRewardVideoLoaded { get; }

    /// <summary>
    /// Shows a rewarded video for the placement and calls <paramref name="i_Closed"/> once when it closes,
    /// with true when it ended with its reward. With no video loaded it does nothing and never calls back.
    /// </summary>
    void ShowRewardVideo(string i_Placement, Action<bool> i_Closed);
}
