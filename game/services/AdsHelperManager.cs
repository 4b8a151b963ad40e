using TalvixSDKSlim;
using TalvixSDKSlim.SoundManagerV1;

namespace TX.Game.Services;

/// <summary>
/// The game's one entry to rewarded videos. It asks only while a video is loaded, holds the music for
/// the length of the request (released once, however the request ends: closed, failed, or refused by the
/// ads manager), and calls the caller back once, with whether the video paid.
/// </summary>
public sealed class AdsHelperManager
{
    private static AdsHelperManager? s_Instance { get => s_State.Value.Instance; set => s_State.Value.Instance = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public AdsHelperManager? Instance;
        public Func<IDisposable?>? HoldMusic;
    }

    private static readonly TX.Engine.PerGame<State> s_State = new(static () => new State());

    public static AdsHelperManager Instance => s_Instance ??= new AdsHelperManager();

    /// <summary>
    /// Silences the music while a video plays without touching the player's stored music switch; it
    /// returns what ends the hold. Unset, the sound manager's music hold is used (none without a sound manager).
    /// </summary>
    public static Func<IDisposable?>? HoldMusic { get => s_State.Value.HoldMusic; set => s_State.Value.HoldMusic = value; }

    private static IDisposable? holdMusic()
    {
        if (HoldMusic is { } hold)
        {
            return hold();
        }
        if (SoundManagerBase.IsInstanceNull)
        {
            return null;
        }
        SoundManagerBase.Instance!.HoldMusic();
        return new SoundManagerHold();
    }

    private sealed class SoundManagerHold : IDisposable
    {
        public void Dispose()
        {
            if (!SoundManagerBase.IsInstanceNull)
            {
                SoundManagerBase.Instance!.ReleaseMusicHold();
            }
        }
    }

    /// <summary>Shows a rewarded video for the placement; nothing at all happens (no callback) while none is loaded.</summary>
    public void ShowRewardVideo(string i_PlacementId, RewardVideoClose i_RewardVideoClose)
    {
        if (AdsManager.IsInstanceNull || !AdsManager.Instance!.IsRewardVideoLoaded)
        {
            return;
        }
        var request = new Request(holdMusic(), i_RewardVideoClose);
        if (!AdsManager.Instance.ShowRewardVideo(null, i_PlacementId, null, request.Closed, request.Failed))
        {
            request.End();
        }
    }

    /// <summary>One request: it ends once, and only its first close reaches the caller.</summary>
    private sealed class Request(IDisposable? i_MusicHold, RewardVideoClose i_Callback)
    {
        private IDisposable? m_MusicHold = i_MusicHold;
        private bool m_Ended;

        public void Closed(string i_PlacementId, bool i_IsRVSuccess)
        {
            if (m_Ended)
            {
                return;
            }
            End();
            i_Callback(i_PlacementId, i_IsRVSuccess);
        }

        public void Failed(string i_PlacementId, IAdNetworkError i_Error) => End();

        public void End()
        {
            m_Ended = true;
            var hold = m_MusicHold;
            m_MusicHold = null;
            hold?.Dispose();
        }
    }
}
