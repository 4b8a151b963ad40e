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

    /// <summary>
    /// The overlay in the scene, looked for everywhere but under the level's root: the level's pieces (thousands of
    /// them) are rebuilt with every level and the ad network's overlay is never among them.
    /// </summary>
    private static LocalAdOverlay? findOverlay()
    {
        var scene = TX.Engine.Scene.Current;
        if (scene is null)
        {
            return null;
        }
        var level = TX.Game.Managers.LevelSpawner.Root;
        for (int i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (level is not null && ReferenceEquals(root.Transform, level))
            {
                continue;
            }
            if (root.GetComponentInChildren<LocalAdOverlay>(false) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>True while an ad is open (the bot plays nothing beneath it), with the pointer set for this frame.</summary>
    public bool Answer(int i_Frame, ref Vector2 io_Pointer, ref bool io_Down)
    {
        if (m_Overlay is null || !TX.Engine.Object.IsAlive(m_Overlay))
        {
            // The overlay is made with the ad network and lives for the run: looked for now and then until it exists.
            m_Overlay = i_Frame % k_LookEvery == 1 ? findOverlay() : null;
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
