/*
 * Drives the menu screens and the pause menu through the moments of a level on a simulated host,
 * then checks what is open. Each test acts through the game manager, a tap or the pause menu, and
 * in most cases steps simulated time before asserting, because openings, fades and resets take
 * frames to finish. The theory compares a whole set of screens at once by way of shown(), which
 * looks each one up with screen(). xUnit builds a new instance for each test case, so a case
 * starts on its own host and Dispose ends it.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Game.Managers;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class MenuScreenTests : IDisposable
{
    private readonly InterfaceHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// An unknown name throws, so a misspelt screen fails the test instead of passing as one that
    /// is closed.
    /// </summary>
    private MenuScreenBaseV2 screen(string i_Name) => i_Name switch
    {
        nameof(ScreenWelcome) => m_Host.UI.Welcome,
        nameof(ScreenGame) => m_Host.UI.Game,
        nameof(ScreenTop) => m_Host.UI.Top,
        nameof(ScreenLevelWin) => m_Host.UI.Win,
        nameof(ScreenLevelFail) => m_Host.UI.Fail,
        _ => throw new ArgumentException(i_Name),
    };

    /// <summary>
    /// Names are joined in the order of the array below, not in the order the screens opened.
    /// Expected strings must follow it: after a win the result is "ScreenTop,ScreenLevelWin", never
    /// the reverse. With nothing open the result is empty.
    /// </summary>
    private string shown()
    {
        var names = new List<string>();
        foreach (var name in new[] { nameof(ScreenWelcome), nameof(ScreenGame), nameof(ScreenTop), nameof(ScreenLevelWin), nameof(ScreenLevelFail) })
        {
            if (screen(name).IsShowing)
            {
                names.Add(name);
            }
        }
        return string.Join(",", names);
    }

    public static TheoryData<string, string> Moments => new()
    {
        { "Loaded", "ScreenWelcome,ScreenTop" },
        { "Started", "ScreenGame,ScreenTop" },
        { "Won", "ScreenTop,ScreenLevelWin" },
        { "FailedNoContinue", "ScreenTop,ScreenLevelFail" },
        { "FailedWithContinue", "ScreenTop,ScreenLevelFail" },
        { "Continued", "ScreenGame,ScreenTop" },
        { "Reset", "ScreenWelcome,ScreenTop" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void ScreensShowExactlyOnTheirMoments(string i_Moment, string i_Shown)
    {
        var game = m_Host.Manager;
        // "Loaded" has no case on purpose of the data: it falls through and checks the host as it
        // stands after construction.
        switch (i_Moment)
        {
            case "Started":
                game.LevelStarted();
                break;
            case "Won":
                game.LevelStarted();
                game.SetExtraStateFinished();
                break;
            case "FailedNoContinue":
                game.LevelStarted();
                game.SetExtraStateFail();
                break;
            case "FailedWithContinue":
                game.LevelStarted();
                game.GameOver(false);
                break;
            case "Continued":
                game.LevelStarted();
                game.GameOver(false);
                // Gives the fail screen time to open first, so the row shows that continuing
                // closes it again and brings the game screen back.
                m_Host.Game.Seconds(2);
                game.LevelContinue();
                break;
            case "Reset":
                game.LevelStarted();
                game.SetExtraStateFail();
                m_Host.Game.Seconds(2);
                m_Host.ResetAndSettle();
                break;
        }
        m_Host.Game.Seconds(2);
        Assert.Equal(i_Shown, shown());
    }

    [Fact]
    public void FailScreenLabelsItsButtonByTheKindOfFailure()
    {
        var game = m_Host.Manager;
        game.LevelStarted();
        game.GameOver(false);
        // Read without stepping a frame, so the label has to be set during the GameOver call
        // itself. GameOver(false) gives the no-thanks text, while SetExtraStateFail below gives
        // the restart text.
        Assert.Equal(ScreenLevelFail.k_NoThanks, m_Host.UI.Fail.m_Restart!.Value);
        m_Host.ResetAndSettle();
        game.LevelStarted();
        game.SetExtraStateFail();
        Assert.Equal(ScreenLevelFail.k_Restart, m_Host.UI.Fail.m_Restart!.Value);
    }

    [Fact]
    public void WelcomeTapStartsTheLevelOnceAndTheHudOpens()
    {
        int starts = 0;
        GameManagerBase.OnLevelStarted.AddListener(() => starts++);
        m_Host.Tap(m_Host.UI.WelcomeTap);
        // The second tap lands where the first one did, after the level has been started; the
        // counter must still read 1.
        m_Host.Tap(m_Host.UI.WelcomeTap);
        m_Host.Game.Seconds(1);
        Assert.Equal(1, starts);
        Assert.Equal(eGameState.Playing, m_Host.Manager.GameState);
        Assert.True(m_Host.UI.Game.IsShowing);
        Assert.False(m_Host.UI.Welcome.IsShowing);
    }

    [Fact]
    public void WelcomeTapAndPlayButtonTogetherStartTheLevelOnce()
    {
        int starts = 0;
        GameManagerBase.OnLevelStarted.AddListener(() => starts++);
        m_Host.Tap(m_Host.UI.PlayButton);
        // Pressed on the control itself rather than by a tap on the screen, so the second start
        // request does not depend on what lies on top at that point.
        m_Host.UI.WelcomeTap.TapToStart!.Press();
        Assert.Equal(1, starts);
    }

    [Fact]
    public void SecondLevelWinScreenStillOpens()
    {
        var game = m_Host.Manager;
        // The second round is the one that matters: it shows that claiming, fading and returning
        // to Idle leave the win screen able to open again.
        for (int level = 0; level < 2; level++)
        {
            game.LevelStarted();
            game.SetExtraStateFinished();
            m_Host.Game.Seconds(2);
            Assert.True(m_Host.UI.Win.IsShowing, $"win screen of level run {level + 1}");
            m_Host.UI.LevelComplete.ClaimSimpleDown();
            // Both conditions are needed, since the game state and the fade object are separate:
            // Idle alone would not show that the fade has gone.
            m_Host.Game.StepUntil(() => game.GameState == eGameState.Idle && !m_Host.Boot.Fade.GameObject.ActiveSelf, 1200);
            m_Host.Game.Seconds(0.5);
            Assert.False(m_Host.UI.Win.IsShowing);
        }
    }

    [Fact]
    public void TheWinScreensNextLevelShortcutShowsOnlyWithTheDebugButtonsAndGoesStraightOn()
    {
        var game = m_Host.Manager;
        var next = m_Host.UI.NextLevelButton;
        game.LevelStarted();
        game.SetExtraStateFinished();
        m_Host.Game.Seconds(2);
        Assert.True(m_Host.UI.Win.IsShowing);
        // Checked while the win screen is open, so the button is hidden in its own right and not
        // merely because its screen is closed.
        Assert.False(next.GameObject.ActiveInHierarchy);

        // As a build with the debug buttons shows it; a click moves on without the claim.
        next.GameObject.SetActive(true);
        m_Host.Game.Step();
        next.GetComponent<TX.Engine.Button>()!.Press();
        m_Host.Game.StepUntil(() => game.GameState == eGameState.Idle && !m_Host.Boot.Fade.GameObject.ActiveSelf, 1200);
        m_Host.Game.Seconds(0.5);

        // ClaimSimpleDown is never called here, yet the level must have moved on to 2.
        Assert.Equal(2, m_Host.Boot.Level);
        Assert.False(m_Host.UI.Win.IsShowing);
    }

    [Fact]
    public void EscapePausesPlayByFreezingGameplayNotTheTimeScale()
    {
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(1);
        // Keys are scheduled by frame number, so the tap is placed on the current frame and the
        // frames stepped next deliver it.
        int frame = m_Host.Game.Input.Frame;
        m_Host.Game.Input.TapKeyAt(frame, TX.Engine.eKey.Escape);
        m_Host.Game.Frames(3);
        Assert.True(m_Host.UI.Pause.IsPaused);
        Assert.True(m_Host.Game.Engine.GameplayFrozen);
        // The time scale staying at 1 while gameplay is frozen separates this kind of pause from
        // one that stops the clock.
        Assert.Equal(1f, TX.Engine.Time.TimeScale);
        // The frame number is read afresh because three frames have passed since the first tap;
        // the stored one now lies in the past.
        m_Host.Game.Input.TapKeyAt(m_Host.Game.Input.Frame, TX.Engine.eKey.Escape);
        m_Host.Game.Frames(3);
        Assert.False(m_Host.UI.Pause.IsPaused);
        Assert.False(m_Host.Game.Engine.GameplayFrozen);
    }

    [Fact]
    public void PauseMenuResumesRestartsIntoPlayAndQuitsToTheWelcomeScreen()
    {
        var pause = m_Host.UI.Pause;
        m_Host.Manager.LevelStarted();
        m_Host.Game.Seconds(1);
        pause.Pause();
        Assert.True(m_Host.Game.Engine.GameplayFrozen);
        pause.Resume();
        Assert.False(m_Host.Game.Engine.GameplayFrozen);

        pause.Pause();
        pause.Restart();
        // The test does not call LevelStarted again, so Restart has to reach Playing by itself and
        // lift the freeze on the way.
        m_Host.Game.StepUntil(() => m_Host.Manager.GameState == eGameState.Playing, 600);
        Assert.False(m_Host.Game.Engine.GameplayFrozen);

        pause.Pause();
        pause.Quit();
        // Quit, unlike Restart, has to come to rest in Idle; the extra second after it lets the
        // welcome screen open.
        m_Host.Game.StepUntil(() => !m_Host.Boot.Fade.GameObject.ActiveSelf && m_Host.Manager.GameState == eGameState.Idle, 600);
        m_Host.Game.Seconds(1);
        Assert.True(m_Host.UI.Welcome.IsShowing);
        Assert.False(pause.IsPaused);
    }

    [Fact]
    public void PauseDoesNothingOutsidePlay()
    {
        // No level has been started, so the call must leave both the pause flag and the gameplay
        // freeze untouched.
        m_Host.UI.Pause.Pause();
        Assert.False(m_Host.UI.Pause.IsPaused);
        Assert.False(m_Host.Game.Engine.GameplayFrozen);
    }
}
