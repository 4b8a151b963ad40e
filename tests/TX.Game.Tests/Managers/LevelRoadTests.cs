/*
 * Drives the booted game manager through wins, deaths, continues and resets, and checks the events
 * raised, the states reached and the stored counters. The constructor subscribes the recorder
 * first, then boots the shipped content and takes one step, which is why each expected list of
 * events opens with "Loaded". The tests call the manager's callbacks by hand in place of a played
 * level. A reset needs steps of the test game before its events arrive, so tests step or settle
 * before they look at the result.
 */
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Managers;

/// <summary>The road of levels through the real start-up: every game event in order, with the stored counters.</summary>
public sealed class LevelRoadTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly Recorder m_Events = new();
    private readonly GameBootstrap m_Boot;
    /// <summary>
    /// The boot options read this field through a lambda at each query, so a test can switch the
    /// video on or off after the boot and the next death sees the new value.
    /// </summary>
    private bool m_VideoLoaded;

    public LevelRoadTests()
    {
        // Listeners go on before the boot, because loading the first level already raises an
        // event; subscribing after it would lose the leading "Loaded".
        record(GameManagerBase.OnLevelLoaded, "Loaded");
        record(GameManagerBase.OnLevelStarted, "Started");
        record(GameManagerBase.OnLevelCompleted, "Completed");
        record(GameManagerBase.OnLevelFailed, "Failed");
        record(GameManagerBase.OnLevelFailedNoContinue, "FailedNoContinue");
        record(GameManagerBase.OnLevelContinue, "Continue");
        record(GameManagerBase.OnGameReset, "GameReset");
        record(GameManager.PreLevelCompletedListeners, "PreCompleted");
        record(GameManager.PreLevelFailedNoContinueListeners, "PreFailedNoContinue");
        m_Boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => m_VideoLoaded });
        m_Game.Step();
    }

    public void Dispose() => m_Game.Dispose();

    private GameManager game => m_Boot.GameManager;
    private LevelData levels => m_Boot.Config.LevelData;
    private StorageManagerBase storage => m_Boot.Storage;

    private void record(GameEvent i_Event, string i_Name) => i_Event.AddListener(() => m_Events.Add(i_Name));

    /// <summary>
    /// Resets and waits for both conditions: the state is back to Idle and the fade's object is
    /// switched off. Waiting for Idle alone could start the next run while the cover is still on
    /// screen.
    /// </summary>
    private void resetAndSettle()
    {
        game.ResetGame();
        m_Game.StepUntil(() => game.GameState == eGameState.Idle && !m_Boot.Fade.GameObject.ActiveSelf, 600);
    }

    [Fact]
    public void FullRoadRaisesTheGameEventsInOrder()
    {
        // Win: castle finish, the claim completes, moves on and resets.
        game.LevelStarted();
        game.castleFinishCallback();
        game.LevelCompleted();
        // Completing level 1 opens level 2 in MaxLevel but leaves Level at 1, so moving on is a
        // separate step, made by hand on the next line.
        Assert.Equal(1, levels.Level);
        Assert.Equal(2, levels.MaxLevel);
        levels.Level = levels.Level + 1;
        resetAndSettle();

        // Death with a continue and a video: offer, continue, second death ends it.
        game.LevelStarted();
        m_VideoLoaded = true;
        game.playerDieCallback();
        Assert.Equal(eGameState.GamePreOver, game.GameState);
        game.LevelContinue();
        // The video is still loaded here, so what makes this second death final is the continue
        // already spent, and the events go on with PreFailedNoContinue instead of another Failed.
        game.playerDieCallback();
        game.GameOver(true);
        resetAndSettle();

        // Death without a video: straight to the fail screen.
        game.LevelStarted();
        m_VideoLoaded = false;
        game.playerDieCallback();
        game.GameOver(true);

        Assert.Equal(
            [
                "Loaded",
                "Started", "PreCompleted", "Completed", "GameReset", "Loaded",
                "Started", "Failed", "Continue", "PreFailedNoContinue", "FailedNoContinue", "GameReset", "Loaded",
                "Started", "PreFailedNoContinue", "FailedNoContinue",
            ],
            m_Events.Entries);
        Assert.Equal(2, levels.Level);
        // Three runs were started: one won on level 1 and two lost on level 2. The win shows in
        // TotalGameWins, while both attempt counters stand at 2, the number of lost runs.
        Assert.Equal(1, storage.TotalGameWins);
        Assert.Equal(2, storage.TotalAttempts);
        Assert.Equal(2, storage.CurrentLevelAttempts);
        Assert.Equal(eGameState.GameOver, game.GameState);
        Assert.Equal(GameManager.eExtraGameState.GameOver, game.ExtraGameState);
    }

    [Fact]
    public void ResetWaitsForTheCoverThenOneFrame()
    {
        // Minus one marks that no reset has been seen; any alpha of the cover is zero or more, so
        // the wait below ends on the first real reading.
        float alphaAtReset = -1;
        var image = m_Boot.Fade.GetComponent<Image>()!;
        GameManagerBase.OnGameReset.AddListener(() => alphaAtReset = image.Alpha);
        m_Game.Seconds(1);
        game.LevelStarted();
        Time.TimeScale = 0.5f;

        game.ResetGame();
        // At a time scale of 0.5 a fade on scaled time needs twice its configured time, so the
        // wait is doubled, with 0.1 s to spare.
        m_Game.Seconds(m_Boot.Config.FadeData.Time * 2 + 0.1);
        m_Game.StepUntil(() => alphaAtReset >= 0, 300);

        // The listener read the alpha while the reset was being raised, so equality with the
        // configured value shows that the cover was complete at that moment.
        Assert.Equal(m_Boot.Config.FadeData.Alpha, alphaAtReset);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(eGameState.Idle, game.GameState);
        Assert.Equal(GameManager.eExtraGameState.Idle, game.ExtraGameState);
        Assert.Equal(["Loaded", "Started", "GameReset", "Loaded"], m_Events.Entries);
    }

    [Fact]
    public void GameResetKillsEveryTweenWhileALevelResetSparesTheSdkOnes()
    {
        // Both tweens last 30 s and do nothing, so one found inactive was killed and did not
        // simply run out. They differ in their id, which is what spares the first in a level
        // reset.
        var rays = Tweens.Float(0f, 1f, 30f, static _ => { }).SetId(TweenIDsBase.RateUsRays);
        var plain = Tweens.Float(0f, 1f, 30f, static _ => { });
        game.ResetLevel();
        Assert.True(rays.IsActive);
        Assert.False(plain.IsActive);

        resetAndSettle();

        Assert.False(rays.IsActive);
    }

    [Fact]
    public void ResetWithoutAFadeRunsOneFrameLater()
    {
        game.CanvasFade = null;
        game.LevelStarted();

        game.ResetGame();
        // The last entry is still "Started" right after the call: even with no fade to wait for,
        // the reset is put off to the next step.
        Assert.Equal("Started", m_Events.Entries[^1]);
        m_Game.Step();

        Assert.Equal(["Loaded", "Started", "GameReset", "Loaded"], m_Events.Entries);
    }

    [Fact]
    public void DeathAfterTheCastleFinishIsIgnoredAndTheWinStands()
    {
        // With a video loaded, a death that was not ignored would add "Failed" to the list, so the
        // exact list below proves that the finish shuts it out.
        m_VideoLoaded = true;
        game.LevelStarted();
        game.castleFinishCallback();

        game.playerDieCallback();
        game.LevelCompleted();

        Assert.Equal(["Loaded", "Started", "PreCompleted", "Completed"], m_Events.Entries);
        Assert.Equal(eGameState.Finished, game.GameState);
    }

    [Fact]
    public void FinishAfterADeathWithoutContinueIsIgnored()
    {
        // No video is loaded, so the first death is final at once. The finish and the second death
        // that follow must add nothing to the events.
        game.LevelStarted();
        game.playerDieCallback();
        game.castleFinishCallback();
        game.playerDieCallback();

        Assert.Equal(["Loaded", "Started", "PreFailedNoContinue"], m_Events.Entries);
    }

    [Fact]
    public void NoContinuesMeansEveryDeathEndsTheLevel()
    {
        // The video is available, which leaves the continue amount of zero as the reason why no
        // offer is made.
        m_VideoLoaded = true;
        game.MaxContinueAmount = 0;
        game.LevelStarted();

        game.playerDieCallback();

        Assert.Equal("PreFailedNoContinue", m_Events.Entries[^1]);
    }

    [Fact]
    public void GameOverWithAContinueLeftOffersIt()
    {
        game.LevelStarted();

        // False asks for the offer, so Failed is raised even though no video is loaded; the road
        // test passes true and gets FailedNoContinue.
        game.GameOver(false);

        Assert.Equal("Failed", m_Events.Entries[^1]);
        Assert.Equal(GameManager.eExtraGameState.GameOver, game.ExtraGameState);
    }

    [Fact]
    public void CompletingAnOlderLevelRaisesNothingStored()
    {
        // Setting 5 lifts MaxLevel to 5 and going back to 3 leaves it there. Completing level 3
        // would open level 4, which is below 5, so the stored maximum stays.
        levels.Level = 5;
        levels.Level = 3;
        game.LevelStarted();

        game.LevelCompleted();

        Assert.Equal(3, levels.Level);
        Assert.Equal(5, levels.MaxLevel);
    }

    [Fact]
    public void ContinuedKnightStartsBehindAndAboveOnTheCentreLine()
    {
        // Here x 1.5 becomes 0, the height goes from 2 to 8 and z from 100 to 60: onto the centre
        // line, 6 up and 40 back.
        var position = GameManager.ContinuePosition(new System.Numerics.Vector3(1.5f, 2f, 100f));

        Assert.Equal(new System.Numerics.Vector3(0f, 8f, 60f), position);
    }
}
