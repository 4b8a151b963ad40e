using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.UI.Navigation;

/// <summary>
/// The pause overlay: Escape (or the pause button) during play freezes gameplay through the engine, not the
/// time scale, which the slow-motion manager owns; the interface keeps running on real time. Resume lifts
/// the freeze; restart and quit reset the level, restart then starts it again at once.
/// Escape during the revive offer pauses too (the offer's clock stands still with gameplay) and Resume
/// returns to it, so the key never gives the revive away. Losing the window's focus in play opens the
/// menu, and coming back leaves it open until the player resumes: an arrow in flight does not land the
/// moment the window is clicked.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject? m_Root;

    /// <summary>The revive offer the menu may pause over; none means only play pauses.</summary>
    public ReviveController? m_Revive;

    private bool m_StartAfterReset;
    private Action m_GameReset;
    private Action m_LevelLoaded;

    public PauseMenu()
    {
        m_GameReset = gameResetCallback;
        m_LevelLoaded = levelLoadedCallback;
    }

    public bool IsPaused => m_Root is not null && m_Root.ActiveSelf;

    /// <summary>
    /// Whether the game can pause now: in play, or while a death waits for the revive offer's answer
    /// (before its time ran out). The menus outside play have nothing to freeze.
    /// </summary>
    public bool CanPause
    {
        get
        {
            var game = GameManager.Instance;
            if (game is null || m_Root is null || game.ExtraGameState != GameManager.eExtraGameState.Playing)
            {
                return false;
            }
            return game.GameState == eGameState.Playing
                || (game.GameState == eGameState.GamePreOver && m_Revive is not { IsTimedOut: true });
        }
    }

    /// <summary>Escape is the pause menu's now (to open or to close it), not the back button's of the screen beneath.</summary>
    public bool TakesEscape => IsPaused || CanPause;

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
        // The pause key (Escape unless the player chose another) and the pad's Start open and close it; Escape and B close it.
        bool key = TX.Game.Settings.KeyBindings.IsDown(TX.Game.Settings.eBindAction.Pause) || (IsPaused && Input.GetKeyDown(eKey.Escape))
            || Input.GetGamepadButtonDown(eGamepadButton.Start) || (IsPaused && Input.GetGamepadButtonDown(eGamepadButton.B));
        if (!key || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen)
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

    public void Pause()
    {
        if (!CanPause)
        {
            return;
        }
        m_Root!.SetActive(true);
        setFrozen(true);
    }

    /// <summary>
    /// Focus lost in play pauses (the window already froze gameplay); focus back keeps the menu up and the
    /// game frozen, since the window lifts its own freeze before it tells us. On a menu, an end screen or
    /// the revive offer nothing opens: the window's freeze alone holds them.
    /// </summary>
    protected override void OnApplicationFocus(bool i_HasFocus)
    {
        if (!i_HasFocus)
        {
            var game = GameManager.Instance;
            if (!IsPaused && game is not null && game.GameState == eGameState.Playing)
            {
                Pause();
            }
            return;
        }
        if (IsPaused)
        {
            setFrozen(true);
        }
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
