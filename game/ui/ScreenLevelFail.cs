using TX.Engine;

namespace TX.Game.UI;

/// <summary>The level-failed screen: its revive state when a continue is offered, its fail state when the level is over.</summary>
public sealed class ScreenLevelFail : MenuScreenBaseV2
{
    public enum eState
    {
        Revive = 0,
        LevelFail = 1,
    }

    public sealed class GraphicData
    {
        /// <summary>
        /// Left unset, an entry belongs to Revive, the enum's zero value.
        /// </summary>
        public eState State;
        public GameObject? Object;
    }

    public const string k_NoThanks = "No Thanks";
    public const string k_Restart = "Restart";

    public GraphicData[] m_Graphics = [];
    public Text? m_Restart;

    protected override void levelFailedCallback()
    {
        showGraphics(eState.Revive);
        base.levelFailedCallback();
    }

    protected override void levelFailedNoContinueCallback()
    {
        showGraphics(eState.LevelFail);
        base.levelFailedNoContinueCallback();
    }

    /// <summary>Shows one state's graphics and the dismiss button's word for it (a timed-out revive offer turns to the fail state).</summary>
    public void ShowState(eState i_State) => showGraphics(i_State);

    private void showGraphics(eState i_State)
    {
        if (m_Restart is not null)
        {
            m_Restart.Value = i_State == eState.Revive ? TX.Game.Strings.GameText.Get("fail.noThanks", k_NoThanks) : TX.Game.Strings.GameText.Get("fail.restart", k_Restart);
        }
        foreach (var graphic in m_Graphics)
        {
            graphic.Object?.SetActive(false);
        }
        foreach (var graphic in m_Graphics)
        {
            if (graphic.State == i_State)
            {
                graphic.Object?.SetActive(true);
            }
        }
    }
}
