using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim.GameManagerV1;

/// <summary>
/// The game-state machine: every level moment goes through one of its operations, which sets the state
/// and then raises the matching static event. Nobody reads the state from outside; components keep
/// their own state from the events.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.GameManager)]
public class GameManagerBase : Singleton<GameManagerBase>
{
    public static GameEvent OnGameReset => s_OnGameReset.Value;
    private static readonly PerGame<GameEvent> s_OnGameReset = new(static () => new());
    public static GameEvent OnGamePause => s_OnGamePause.Value;
    private static readonly PerGame<GameEvent> s_OnGamePause = new(static () => new());
    public static GameEvent OnGameUnPause => s_OnGameUnPause.Value;
    private static readonly PerGame<GameEvent> s_OnGameUnPause = new(static () => new());
    public static GameEvent OnLevelReset => s_OnLevelReset.Value;
    private static readonly PerGame<GameEvent> s_OnLevelReset = new(static () => new());
    public static GameEvent OnLevelContinue => s_OnLevelContinue.Value;
    private static readonly PerGame<GameEvent> s_OnLevelContinue = new(static () => new());
    public static GameEvent OnLevelStarted => s_OnLevelStarted.Value;
    private static readonly PerGame<GameEvent> s_OnLevelStarted = new(static () => new());
    public static GameEvent OnLevelCompleted => s_OnLevelCompleted.Value;
    private static readonly PerGame<GameEvent> s_OnLevelCompleted = new(static () => new());
    public static GameEvent OnLevelLoaded => s_OnLevelLoaded.Value;
    private static readonly PerGame<GameEvent> s_OnLevelLoaded = new(static () => new());
    public static GameEvent OnLevelFailed => s_OnLevelFailed.Value;
    private static readonly PerGame<GameEvent> s_OnLevelFailed = new(static () => new());
    public static GameEvent OnLevelFailedNoContinue => s_OnLevelFailedNoContinue.Value;
    private static readonly PerGame<GameEvent> s_OnLevelFailedNoContinue = new(static () => new());

    // Read when no remote-settings manager runs: the same stored key with the code's default.
    private static readonly PerGame<FirebaseRemoteConfig> s_FallbackRemoteConfig = new(static () => new());

    public eGameState GameState;
    public int CurrContinueAmount;

    /// <summary>Authored; not read.</summary>
    public bool ShowLogs;

    /// <summary>Level moments for analytics; nothing is reported while empty.</summary>
    public ILevelProgressReporter? ProgressReporter { get; set; }

    private bool m_IsWinRecorded;

    /// <summary>Continues allowed per level, the remote value "MaxContinueAmount"; read anew at each decision.</summary>
    public int MaxContinueAmount
    {
        get => remoteConfig.MaxContinueAmount.Value;
        set => remoteConfig.MaxContinueAmount.Value = value;
    }

    private static FirebaseRemoteConfigBase remoteConfig
        => RemoteSettingsManager.IsInstanceNull ? s_FallbackRemoteConfig.Value : RemoteSettingsManager.Instance!.FirebaseRemoteConfig;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        Time.TargetFrameRate = 60;
        if (!StorageManagerBase.IsInstanceNull)
        {
            var storage = StorageManagerBase.Instance!;
            storage.GameOverSessionAttempts = 0;
            storage.GameWonSessionAttempts = 0;
        }
        GameState = eGameState.Idle;
        CurrContinueAmount = 0;
        KillAllTweensWithExclusionsList();
        Time.TimeScale = 1f;
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        LevelLoaded();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_IsDestroyed)
        {
            RemoteSettingsManager.OnFirebaseRemotConfigUpdated.AddListener(OnFirebaseRemotConfigUpdated);
        }
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.RemoveListener(OnFirebaseRemotConfigUpdated);
    }

    /// <summary>The remote values arrived (or timed out); nothing in this game reacts.</summary>
    protected virtual void OnFirebaseRemotConfigUpdated(bool i_IsUpdated)
    {
    }

    /// <summary>Ends the level as failed: with a continue left (and not forced) a continue is offered.</summary>
    public virtual void GameOver(bool i_ForceNoContinue)
    {
        if (GameState != eGameState.Playing && GameState != eGameState.GamePreOver)
        {
            return;
        }
        if (CurrContinueAmount >= MaxContinueAmount || i_ForceNoContinue)
        {
            LevelFailedNoContinue();
        }
        else
        {
            LevelFailed();
        }
    }

    public virtual void ResetGame()
    {
        resetState();
        OnGameReset.Invoke();
        LevelLoaded();
    }

    /// <summary>Back to <see cref="eGameState.Idle"/> without rebuilding: nothing rebuilds on <see cref="OnLevelReset"/>.</summary>
    public virtual void ResetLevel()
    {
        resetState();
        OnLevelReset.Invoke();
        LevelLoaded();
    }

    private void resetState()
    {
        GameState = eGameState.Idle;
        CurrContinueAmount = 0;
        KillAllTweensWithExclusionsList();
        Time.TimeScale = 1f;
    }

    /// <summary>Stops every running tween without completing it, except the SDK's own (<see cref="TweenIDsBase.IdsBase"/>).</summary>
    protected virtual void KillAllTweensWithExclusionsList() => Tweens.KillAllExcept(TweenIDsBase.IdsBase);

    public virtual void PauseGame()
    {
        if (GameState == eGameState.Playing)
        {
            GameState = eGameState.Paused;
        }
        OnGamePause.Invoke();
    }

    public virtual void UnPauseGame()
    {
        if (GameState == eGameState.Paused)
        {
            GameState = eGameState.Playing;
        }
        OnGameUnPause.Invoke();
    }

    protected virtual void LevelLoaded()
    {
        ProgressReporter?.LevelLoaded();
        OnLevelLoaded.Invoke();
    }

    public virtual void LevelStarted()
    {
        GameState = eGameState.Playing;
        CurrContinueAmount = 0;
        m_IsWinRecorded = false;
        ProgressReporter?.LevelStarted();
        OnLevelStarted.Invoke();
    }

    /// <summary>Only a running level can be completed, so a second press cannot complete it twice.</summary>
    public virtual void LevelCompleted()
    {
        if (GameState != eGameState.Playing)
        {
            return;
        }
        RecordWin();
        GameState = eGameState.Finished;
        ProgressReporter?.LevelCompleted();
        RaiseOnLevelCompleted();
        // A level end is a moment the player remembers: it is on disk before the next frame.
        StoredSettings.Flush();
    }

    /// <summary>
    /// Counts the running level's win and sends its level-finished reports, once per level. The reward's claim
    /// calls it in the same write as the coins and the next level (the write happens here, the reports right after
    /// it), so a game killed during the coins' fly-in keeps the win record with the progress; the completion at the
    /// end of the fly-in then finds it done.
    /// </summary>
    public void RecordWin()
    {
        if (m_IsWinRecorded || GameState != eGameState.Playing)
        {
            return;
        }
        m_IsWinRecorded = true;
        if (!StorageManagerBase.IsInstanceNull)
        {
            StorageManagerBase.Instance!.GameWonSessionAttempts = Saturating.Inc(StorageManagerBase.Instance!.GameWonSessionAttempts);
        }
        StoredSettings.Flush();
        ProgressReporter?.LevelWon();
    }

    /// <summary>Raises <see cref="OnLevelCompleted"/> alone: no state change, no counter.</summary>
    public void RaiseOnLevelCompleted() => OnLevelCompleted.Invoke();

    protected virtual void LevelFailed()
    {
        GameState = eGameState.GamePreOver;
        OnLevelFailed.Invoke();
    }

    /// <summary>Called only while a continue is offered; the caller checks, not this.</summary>
    public virtual void LevelContinue()
    {
        GameState = eGameState.Playing;
        CurrContinueAmount = Saturating.Inc(CurrContinueAmount);
        ProgressReporter?.LevelContinued();
        RaiseOnLevelContinue();
    }

    /// <summary>Raises <see cref="OnLevelContinue"/> alone: no state change.</summary>
    public void RaiseOnLevelContinue() => OnLevelContinue.Invoke();

    protected virtual void LevelFailedNoContinue()
    {
        GameState = eGameState.GameOver;
        if (!StorageManagerBase.IsInstanceNull)
        {
            StorageManagerBase.Instance!.GameOverSessionAttempts = Saturating.Inc(StorageManagerBase.Instance!.GameOverSessionAttempts);
        }
        ProgressReporter?.LevelFailed();
        OnLevelFailedNoContinue.Invoke();
        // The attempt is handed to the writer now, which writes it at once on its own thread; the restart's frame does
        // not wait for the disk (a busy disk's sync kept it 25-40 ms), as nothing a player earned is in this write.
        StoredSettings.Store.CommitFrame();
    }
}
