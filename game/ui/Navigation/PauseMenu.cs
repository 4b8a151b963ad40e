using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI.Navigation;

/// <summary>
/// The pause overlay: Escape (or the pause button) during play freezes gameplay through the engine, not the
/// time scale, which the slow-motion manager owns; the interface keeps running on real time. Resume lifts
/// the freeze; restart and quit reset the level, restart then starts it again at once.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? m_Root;

    private bool m_StartAfterReset;
    private Action m_GameReset;
    private Action m_LevelLoaded;

    public PauseMenu()
    {
        m_GameReset = gameResetCallback;
        m_LevelLoaded = levelLoadedCallback;
    }

    public bool IsPaused => m_Root is not null && m_Root.ActiveSelf;

    protected override void Start()
    {
        GameManagerBase.OnGameReset.AddListener(m_GameReset);
        GameManagerBase.OnLevelLoaded.AddListener(m_LevelLoaded);
    }

    protected override void OnDestroy()
    {
        GameManagerBase.OnGameReset.RemoveListener(m_GameReset);
        GameManagerBase.OnLevelLoaded.RemoveListener(m_LevelLoaded);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(eKey.Escape) || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen)
        {
            return;
        }
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Only a running level pauses; the menus outside play have nothing to freeze.</summary>
    public void Pause()
    {
        var game = GameManager.Instance;
        if (game is null || game.GameState != eGameState.Playing || game.ExtraGameState != GameManager.eExtraGameState.Playing || m_Root is null)
        {
            return;
        }
        m_Root.SetActive(true);
        setFrozen(true);
    }

    public void Resume()
    {
        m_Root?.SetActive(false);
        setFrozen(false);
    }

    public void Restart()
    {
        Resume();
        m_StartAfterReset = true;
        var game = GameManager.Instance;
        game?.GameOver(true);
        game?.ResetGame();
    }

    public void Quit()
    {
        Resume();
        var game = GameManager.Instance;
        game?.GameOver(true);
        game?.ResetGame();
    }

    private void gameResetCallback()
    {
        m_Root?.SetActive(false);
        setFrozen(false);
    }

    private void levelLoadedCallback()
    {
        if (!m_StartAfterReset)
        {
            return;
        }
        m_StartAfterReset = false;
        GameManager.Instance?.LevelStarted();
    }

    private static void setFrozen(bool i_Frozen)
    {
        var engine = GameEngine.Current;
        if (engine is not null)
        {
            engine.GameplayFrozen = i_Frozen;
        }
    }
}
