using System.Collections;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.UI;
using TX.Game.UI.Navigation;

namespace TX.Game.Boot;

/// <summary>
/// The unattended player at the end of a level (autoplay, soak runs): it waits until the win or fail
/// screen is up and its button shows (the win's claim; the fail's restart, which is "No Thanks" under a
/// revive offer), watches it a moment, then presses that button, so a won level is collected and moves
/// on and a lost one restarts exactly as a player's press would. Every end goes
/// through its screen: nothing resets the game behind the player's back (a reset timed on its own would
/// fire before a fail screen delayed by slow motion ever opened). Only a scene without the screens is
/// ended directly.
/// </summary>
public sealed class RestartOnLevelEnd : Behaviour
{
    /// <summary>Seconds of real time to watch the end screen before its button is pressed.</summary>
    public float m_Delay = 1.5f;

    /// <summary>
    /// Takes a revive on offer (presses revive, and the bot watches the video) instead of saying no: a run that
    /// measures a continue. The offer's own rules still decide whether there is one.
    /// </summary>
    public bool m_TakesRevive;

    /// <summary>Raised with true for a won level, false for a lost one, just before the reset.</summary>
    public static GameEvent<bool> LevelEndedListeners => s_LevelEndedListeners.Value;
    private static readonly PerGame<GameEvent<bool>> s_LevelEndedListeners = new(static () => new());

    private Action? m_CompletedCallback;
    private Action? m_FailedCallback;
    private Action? m_OfferCallback;
    private Action? m_ResetCallback;
    private RoutineHandle m_Routine;
    private readonly List<MenuFocus> m_Focus = [];

    protected override void Awake()
    {
        m_CompletedCallback = () => begin(true);
        m_FailedCallback = () => begin(false);
        m_OfferCallback = () =>
        {
            if (m_TakesRevive)
            {
                m_Routine.Stop();
                m_Routine = StartRoutine(reviveRoutine());
            }
            else
            {
                begin(false);
            }
        };
        m_ResetCallback = () => m_Routine.Stop();
    }

    protected override void OnEnable()
    {
        GameManager.PreLevelCompletedListeners.AddListener(m_CompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_FailedCallback!);
        // A death with a revive on offer ends the level the same way unless someone pays: it says no.
        GameManagerBase.OnLevelFailed.AddListener(m_OfferCallback!);
        GameManagerBase.OnGameReset.AddListener(m_ResetCallback!);
    }

    protected override void OnDisable()
    {
        GameManager.PreLevelCompletedListeners.RemoveListener(m_CompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_FailedCallback!);
        GameManagerBase.OnLevelFailed.RemoveListener(m_OfferCallback!);
        GameManagerBase.OnGameReset.RemoveListener(m_ResetCallback!);
    }

    private void begin(bool i_IsWin)
    {
        m_Routine.Stop();
        m_Routine = StartRoutine(endRoutine(i_IsWin));
    }

    private IEnumerator endRoutine(bool i_IsWin)
    {
        var screen = endScreen(i_IsWin);
        if (screen is not null)
        {
            Button? main;
            while ((main = mainButton(screen, i_IsWin)) is null)
            {
                yield return null;
            }
            yield return Wait.RealSeconds(m_Delay);
            LevelEndedListeners.Invoke(i_IsWin);
            main.Press();
            yield break;
        }
        yield return Wait.RealSeconds(m_Delay);
        var game = GameManager.Instance;
        if (game is null)
        {
            yield break;
        }
        LevelEndedListeners.Invoke(i_IsWin);
        if (i_IsWin)
        {
            game.LevelCompleted();
            Data.GameConfig.Instance?.LevelData.MoveToNextLevel();
        }
        else
        {
            game.GameOver(true);
        }
        game.ResetGame();
    }

    /// <summary>The revive offer's own button, pressed once it shows, as a player who pays would.</summary>
    private IEnumerator reviveRoutine()
    {
        var screen = endScreen(false);
        if (screen is null)
        {
            yield break;
        }
        Button? revive;
        while ((revive = mainButton(screen, true)) is null)
        {
            yield return null;
        }
        yield return Wait.RealSeconds(m_Delay);
        revive.Press();
    }

    private static MenuScreenBase? endScreen(bool i_IsWin)
    {
        var screens = MenuManagerBase.IsInstanceNull ? null : MenuManagerBase.Instance!.MenuScreensRefs;
        if (screens is null)
        {
            return null;
        }
        return screens.MenuScreenList.TryGetValue(i_IsWin ? nameof(ScreenLevelWin) : nameof(ScreenLevelFail), out var screen) ? screen : null;
    }

    /// <summary>The button to press once it can be: the default (the win's claim, the offer's revive), else the way back (restart, or no thanks to a revive).</summary>
    private Button? mainButton(MenuScreenBase i_Screen, bool i_IsDefault)
    {
        if (i_Screen is MenuScreenBaseV2 { IsShowing: false })
        {
            return null;
        }
        m_Focus.Clear();
        i_Screen.GetComponentsInChildren(m_Focus);
        foreach (var focus in m_Focus)
        {
            if ((i_IsDefault ? focus.IsDefault : focus.IsBack) && focus.IsOnShow)
            {
                return focus.Button;
            }
        }
        return null;
    }
}
