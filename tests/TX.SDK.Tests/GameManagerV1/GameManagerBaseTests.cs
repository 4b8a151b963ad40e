/*
 * Tests the level states of GameManagerBase, the events it raises and the wins and attempts it has
 * StorageManagerBase count. The constructor builds both managers in a TestGame and has a recorder
 * note each event by name, so a test calls the manager's methods and compares the list in order.
 * The events are static, while the state and the continue count belong to the manager. The last
 * tests cover remote settings and the tweens a reset kills.
 */
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.GameManagerV1;

public sealed class GameManagerBaseTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly Recorder m_Events = new();
    private readonly StorageManagerBase m_Storage;
    private readonly GameManagerBase m_Manager;

    public GameManagerBaseTests()
    {
        var root = m_Game.Create("Managers");
        // Both managers are added under an inactive root and wake together, so neither is enabled
        // before the other exists.
        root.SetActive(false);
        m_Storage = new GameObject("storage", root.Transform).AddComponent<StorageManagerBase>();
        m_Manager = new GameObject("game", root.Transform).AddComponent<GameManagerBase>();
        root.SetActive(true);
        record(GameManagerBase.OnLevelLoaded, "Loaded");
        record(GameManagerBase.OnLevelStarted, "Started");
        record(GameManagerBase.OnLevelCompleted, "Completed");
        record(GameManagerBase.OnLevelFailed, "Failed");
        record(GameManagerBase.OnLevelFailedNoContinue, "FailedNoContinue");
        record(GameManagerBase.OnLevelContinue, "Continue");
        record(GameManagerBase.OnGameReset, "GameReset");
        record(GameManagerBase.OnLevelReset, "LevelReset");
        record(GameManagerBase.OnGamePause, "Pause");
        record(GameManagerBase.OnGameUnPause, "UnPause");
        // OnLevelLoaded is raised during this first step, after the listeners were added, so the
        // recorded lists begin with Loaded unless a test clears them.
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    private void record(GameEvent i_Event, string i_Name) => i_Event.AddListener(() => m_Events.Add(i_Name));

    [Fact]
    public void StartingTwiceRaisesStartedTwiceAndClearsContinues()
    {
        m_Manager.LevelStarted();
        m_Manager.GameOver(false);
        m_Manager.LevelContinue();
        Assert.Equal(1, m_Manager.CurrContinueAmount);

        // Starting again is allowed in the middle of a level; it raises the event again and sets
        // the used continues from 1 back to 0.
        m_Manager.LevelStarted();

        Assert.Equal(["Loaded", "Started", "Failed", "Continue", "Started"], m_Events.Entries);
        Assert.Equal(0, m_Manager.CurrContinueAmount);
    }

    /// <summary>
    /// A continue is offered when fewer continues were used than the maximum and the end is not
    /// forced. None is used yet, so a maximum of 0 ends the level at once and 1 offers a continue,
    /// unless i_Force is true.
    /// </summary>
    [Theory]
    [InlineData(0, false, "FailedNoContinue")]
    [InlineData(1, false, "Failed")]
    [InlineData(1, true, "FailedNoContinue")]
    [InlineData(2, false, "Failed")]
    public void GameOverOffersAContinueOnlyWhenOneIsLeftAndNotForced(int i_MaxContinues, bool i_Force, string i_Expected)
    {
        m_Manager.MaxContinueAmount = i_MaxContinues;
        m_Manager.LevelStarted();

        m_Manager.GameOver(i_Force);

        Assert.Equal(i_Expected, m_Events.Entries[^1]);
        // GamePreOver is the state in which a continue is still open; GameOver is final.
        Assert.Equal(i_Expected == "Failed" ? eGameState.GamePreOver : eGameState.GameOver, m_Manager.GameState);
    }

    [Fact]
    public void AfterTheOnlyContinueTheNextGameOverEndsTheLevel()
    {
        m_Manager.LevelStarted();
        m_Manager.GameOver(false);
        m_Manager.LevelContinue();
        // The maximum is 1 unless a setting changes it, and the one continue is used up, so the
        // same unforced call now ends the level.
        m_Manager.GameOver(false);

        Assert.Equal(["Loaded", "Started", "Failed", "Continue", "FailedNoContinue"], m_Events.Entries);
        // Two game overs within one level count as a single attempt.
        Assert.Equal(1, m_Storage.TotalAttempts);
        Assert.Equal(1, m_Storage.CurrentLevelAttempts);
    }

    [Theory]
    [InlineData(eGameState.Idle)]
    [InlineData(eGameState.Finished)]
    [InlineData(eGameState.GameOver)]
    public void LevelEndsOutsideAPlayedLevelDoNothing(eGameState i_State)
    {
        // The state is set directly, so the guard is tested without the events that normally lead
        // there.
        m_Manager.GameState = i_State;
        m_Events.Clear();

        m_Manager.GameOver(true);
        m_Manager.LevelCompleted();

        Assert.Empty(m_Events.Entries);
        Assert.Equal(i_State, m_Manager.GameState);
        Assert.Equal(0, m_Storage.TotalGameWins + m_Storage.TotalAttempts);
    }

    [Fact]
    public void CompletingTwiceCountsOneWin()
    {
        m_Manager.LevelStarted();
        m_Manager.LevelCompleted();
        // The first call left the state at Finished, so this one raises nothing and adds no win.
        m_Manager.LevelCompleted();

        Assert.Equal(["Loaded", "Started", "Completed"], m_Events.Entries);
        Assert.Equal(1, m_Storage.TotalGameWins);
        Assert.Equal(1, m_Storage.GameWonSessionAttempts);
        Assert.Equal(eGameState.Finished, m_Manager.GameState);
    }

    [Fact]
    public void ResetLevelReturnsToIdleWithoutTheGameReset()
    {
        m_Manager.LevelStarted();
        // A slowed clock makes it visible that ResetLevel puts the time scale back to 1.
        Time.TimeScale = 0.3f;

        m_Manager.ResetLevel();

        // The level is announced as loaded again after its reset, and GameReset is absent from the
        // list.
        Assert.Equal(["Loaded", "Started", "LevelReset", "Loaded"], m_Events.Entries);
        Assert.Equal(eGameState.Idle, m_Manager.GameState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void PauseAndUnPauseRaiseWhateverTheStateButOnlyTogglePlaying()
    {
        // Pausing while idle raises the event but leaves the state alone; during play it also
        // moves the state to Paused.
        m_Manager.PauseGame();
        Assert.Equal(eGameState.Idle, m_Manager.GameState);
        m_Manager.LevelStarted();
        m_Manager.PauseGame();
        Assert.Equal(eGameState.Paused, m_Manager.GameState);
        m_Manager.UnPauseGame();

        Assert.Equal(eGameState.Playing, m_Manager.GameState);
        Assert.Equal(["Loaded", "Pause", "Started", "Pause", "UnPause"], m_Events.Entries);
    }

    [Fact]
    public void RaiseHelpersRaiseTheEventAlone()
    {
        // These helpers go round the state and the storage: listeners hear a completed level, yet
        // no win is counted.
        m_Manager.RaiseOnLevelCompleted();
        m_Manager.RaiseOnLevelContinue();

        Assert.Equal(["Loaded", "Completed", "Continue"], m_Events.Entries);
        Assert.Equal(eGameState.Idle, m_Manager.GameState);
        Assert.Equal(0, m_Storage.TotalGameWins);
    }

    [Fact]
    public void MaxContinueAmountIsTheStoredRemoteValueReadAtEachDecision()
    {
        Assert.Equal(1, m_Manager.MaxContinueAmount);
        // The setting changes after the manager was created and still decides the next game over,
        // so a value cached at start would fail here.
        StoredSettings.SetInt("MaxContinueAmount", 0);
        m_Manager.LevelStarted();

        m_Manager.GameOver(false);

        Assert.Equal("FailedNoContinue", m_Events.Entries[^1]);
    }

    [Fact]
    public void BaseResetKillsTweensButSparesTheSdkIds()
    {
        float rays = 0f;
        float other = 0f;
        // This tween carries one of the SDK's ids and must outlive the reset; the one below has no
        // id set and must be killed.
        Tweens.Float(0f, 1f, 10f, v => rays = v).SetId(TweenIDsBase.RateUsRays);
        var plain = Tweens.Float(0f, 1f, 10f, v => other = v);
        m_Game.Step();

        m_Manager.ResetGame();
        m_Game.Step();

        Assert.False(plain.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
        // Values above zero show that both tweens really ran, so the plain one was stopped by the
        // reset and had not merely failed to start.
        Assert.True(rays > 0f && other > 0f);
    }

    [Fact]
    public void ARemoteUpdateMidLevelNeitherChangesTheStateNorRaisesAGameEvent()
    {
        m_Manager.LevelStarted();
        // The events of the start are dropped, so anything left in the list would come from the
        // remote update.
        m_Events.Clear();

        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.Invoke(true);

        Assert.Equal(eGameState.Playing, m_Manager.GameState);
        Assert.Empty(m_Events.Entries);
    }
}
