using System.Collections;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.UI;

namespace TX.App;

/// <summary>
/// For --autoplay: the bot cannot read the win and fail screens, so ended levels move on by themselves: a won
/// level is claimed on the win screen like a player would (the reward is paid and the next level follows), a lost
/// one is restarted. Each level's outcome is printed as the bot plays on.
/// </summary>
public static class AutoPlayReport
{
    public static void Start(LevelCompleteSimple? i_WinScreen)
    {
        var ender = new GameObject("AutoPlayLevelEnd").AddComponent<AutoPlayLevelEnd>();
        ender.m_WinScreen = i_WinScreen;
        new GameObject("AutoPlayRateUs").AddComponent<TX.Game.Boot.RateUsAutoAnswer>();
    }

    public static void Print(bool i_IsWin)
    {
        var data = GameConfig.Instance?.LevelData;
        Console.WriteLine($"autoplay: level {data?.Level} ({data?.GetLevel()}) {(i_IsWin ? "won" : "lost")}");
    }
}

/// <summary>Moves an unattended game on at the end of each level, through the win screen's claim when there is one.</summary>
public sealed class AutoPlayLevelEnd : Behaviour
{
    /// <summary>Seconds of real time to watch the win or the fall before moving on.</summary>
    public float m_Delay = 1.5f;

    /// <summary>Longest wait for the plain claim to show before the level is moved on without it.</summary>
    public float m_ClaimWait = 10f;

    public LevelCompleteSimple? m_WinScreen;

    private Action? m_Won;
    private Action? m_Lost;
    private RoutineHandle m_Routine;

    protected override void Awake()
    {
        m_Won = () => begin(won());
        m_Lost = () => begin(lost());
    }

    protected override void OnEnable()
    {
        GameManager.PreLevelCompletedListeners.AddListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.AddListener(m_Lost!);
    }

    protected override void OnDisable()
    {
        GameManager.PreLevelCompletedListeners.RemoveListener(m_Won!);
        GameManager.PreLevelFailedNoContinueListeners.RemoveListener(m_Lost!);
    }

    private void begin(IEnumerator i_Routine)
    {
        m_Routine.Stop();
        m_Routine = StartRoutine(i_Routine);
    }

    private IEnumerator won()
    {
        yield return Wait.RealSeconds(m_Delay);
        AutoPlayReport.Print(true);
        float deadline = Time.RealtimeSinceStartup + m_ClaimWait;
        yield return Wait.Until(() => claimShown() || Time.RealtimeSinceStartup > deadline);
        if (claimShown())
        {
            // The player's plain claim: pays the reward, flies it in, completes the level and moves on.
            m_WinScreen!.ClaimSimpleDown();
            yield break;
        }
        var game = GameManager.Instance;
        if (game is not null)
        {
            game.LevelCompleted();
            GameConfig.Instance?.LevelData.MoveToNextLevel();
            game.ResetGame();
        }
    }

    private bool claimShown()
        => m_WinScreen is not null && m_WinScreen.IsClaimAccepted && m_WinScreen.m_ClaimPanelSimple is { } panel && panel.GameObject.ActiveInHierarchy;

    private IEnumerator lost()
    {
        yield return Wait.RealSeconds(m_Delay);
        AutoPlayReport.Print(false);
        var game = GameManager.Instance;
        if (game is not null)
        {
            game.GameOver(true);
            game.ResetGame();
        }
    }
}
