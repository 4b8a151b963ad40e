using System.Collections;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Boot;

/// <summary>
/// Stands in for the win and fail screens until they exist: a little after a won level it completes it
/// and moves on to the next, after a lost one it ends it; both then reset the game so the loop can be
/// played. Remove it when the screens take over.
/// </summary>
public sealed class RestartOnLevelEnd : Behaviour
{
    /// <summary>Seconds of real time to watch the win or the fall before the next level builds.</summary>
    public float m_Delay = 1.5f;

    /// <summary>Raised with true for a won level, false for a lost one, just before the reset.</summary>
    public static readonly GameEvent<bool> LevelEndedListeners = new();

    private Action? m_CompletedCallback;
    private Action? m_FailedCallback;
    private RoutineHandle m_Routine;

    protected override void Awake()
    {
        m_CompletedCallback = () => begin(true);
        m_FailedCallback = () => begin(false);
    }

    protected override void OnEnable()
    {
        GameManager.PreLevelCompletedListeners.AddListener(m_CompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_FailedCallback!);
    }

    protected override void OnDisable()
    {
        GameManager.PreLevelCompletedListeners.RemoveListener(m_CompletedCallback!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_FailedCallback!);
    }

    private void begin(bool i_IsWin)
    {
        m_Routine.Stop();
        m_Routine = StartRoutine(endRoutine(i_IsWin));
    }

    private IEnumerator endRoutine(bool i_IsWin)
    {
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
}
