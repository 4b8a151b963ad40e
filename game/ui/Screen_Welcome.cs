using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.Managers;

/// <summary>
/// The tap-anywhere area of the welcome screen: a tap starts the level and closes this area. The game
/// manager starts a level only from idle, so this tap and the play button together start it once.
/// </summary>
public sealed class Screen_Welcome : MenuScreenBase
{
    public Button? TapToStart;

    private Action m_Tap;
    private Button? m_Subscribed;

    public Screen_Welcome()
    {
        m_Tap = tap;
    }

    protected override void OnEnable()
    {
        if (TapToStart is not null)
        {
            TapToStart.OnClick.AddListener(m_Tap);
            m_Subscribed = TapToStart;
        }
    }

    protected override void OnDisable()
    {
        m_Subscribed?.OnClick.RemoveAllListeners();
        m_Subscribed = null;
    }

    private void tap()
    {
        GameManager.Instance?.LevelStarted();
        Close();
    }
}
