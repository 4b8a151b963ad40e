using TX.Game.Services;

namespace TX.Game.Tests.Upgrades;

/// <summary>
/// An ad side the test drives: it reports availability changes like the ads poll, keeps the close callback
/// of the video on show and closes it when the test says so.
/// </summary>
internal sealed class FakeRewardVideos : IRewardVideoSource
{
    private bool m_Loaded;
    private Action<bool>? m_Closed;

    public List<string> Placements { get; } = [];

    public bool IsRewardVideoLoaded => m_Loaded;

    public bool IsShowing => m_Closed is not null;

    /// <summary>Loads or loses the video and reports the change, as the ads poll does.</summary>
    public void SetLoaded(bool i_Loaded)
    {
        if (m_Loaded == i_Loaded)
        {
            return;
        }
        m_Loaded = i_Loaded;
        RewardVideos.OnRewardVideoAvailabilityChange.Invoke(i_Loaded);
    }

    public void ShowRewardVideo(string i_Placement, Action<bool> i_Closed)
    {
        if (!m_Loaded)
        {
            return;
        }
        Placements.Add(i_Placement);
        m_Closed = i_Closed;
    }

    /// <summary>The video on show closes, with or without its reward.</summary>
    public void Close(bool i_Rewarded)
    {
        var closed = m_Closed;
        m_Closed = null;
        closed?.Invoke(i_Rewarded);
    }
}
