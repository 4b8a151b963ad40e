using TalvixSDKSlim.GameManagerV1;
using TX.Engine;

namespace TX.Game.UI.Inputs;

/// <summary>
/// Keeps the in-game input area switched on only while a level is played: on from the level's start (and
/// a continue) until the next reset. Before the start the welcome screen owns every press and key, so a
/// key or a click there can only start the level, never send the knight running with the menu still up;
/// and the area that appears at the start catches the press that started it and reports its release.
/// </summary>
public sealed class PlayInputSwitch : Behaviour
{
    private GameObject? m_Area;

    /// <summary>The input area; switched off at once, until a level starts.</summary>
    public GameObject? Area
    {
        get => m_Area;
        set
        {
            m_Area = value;
            switchOff();
        }
    }

    private readonly Action m_On;
    private readonly Action m_Off;

    public PlayInputSwitch()
    {
        m_On = switchOn;
        m_Off = switchOff;
    }

    protected override void OnEnable()
    {
        GameManagerBase.OnLevelStarted.AddListener(m_On);
        GameManagerBase.OnLevelContinue.AddListener(m_On);
        GameManagerBase.OnGameReset.AddListener(m_Off);
    }

    protected override void OnDisable()
    {
        GameManagerBase.OnLevelStarted.RemoveListener(m_On);
        GameManagerBase.OnLevelContinue.RemoveListener(m_On);
        GameManagerBase.OnGameReset.RemoveListener(m_Off);
    }

    private void switchOn() => m_Area?.SetActive(true);

    private void switchOff() => m_Area?.SetActive(false);
}
