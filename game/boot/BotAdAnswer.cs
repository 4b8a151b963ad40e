using System.Numerics;
using TalvixSDKSlim;

namespace TX.Game.Boot;

/// <summary>
/// The bot's answer to an open ad: a click on its close button once it may be closed (an interstitial when its
/// countdown has run, a rewarded video once its reward is earned), as a player closes it, so an unattended run
/// never waits at one.
/// </summary>
internal sealed class BotAdAnswer
{
    private const int k_LookEvery = 30;

    private LocalAdOverlay? m_Overlay;

    /// <summary>True while an ad is open (the bot plays nothing beneath it), with the pointer set for this frame.</summary>
    public bool Answer(int i_Frame, ref Vector2 io_Pointer, ref bool io_Down)
    {
        if (m_Overlay is null || !TX.Engine.Object.IsAlive(m_Overlay))
        {
            // The overlay is made with the ad network and lives for the run: looked for now and then until it exists.
            m_Overlay = i_Frame % k_LookEvery == 1 ? TX.Engine.Object.FindFirstObjectByType<LocalAdOverlay>() : null;
        }
        var overlay = m_Overlay;
        if (overlay is null || !overlay.IsVideoOpen)
        {
            return false;
        }
        if (!overlay.IsClosable || (overlay.IsRewarded && overlay.SecondsLeft > 0))
        {
            io_Down = false;
            return true;
        }
        // Press and release on the button, a few frames each, as a finger would.
        io_Pointer = overlay.CloseButtonScreenPoint;
        io_Down = i_Frame % 8 < 4;
        return true;
    }
}
