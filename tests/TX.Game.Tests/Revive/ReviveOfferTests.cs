/*
 * Drives the revive offer and the pause on lost focus through the running game, using the same key
 * taps, video overlay and focus events a player would cause. The offer tests start from
 * dieWithAnOffer, which leaves a three-second offer on screen with its clock already running, then
 * close the video, wait or pause, and read the controller's clock, message and button. The focus
 * tests act out the desktop window with loseFocus and regainFocus, which must be called in that
 * order because the first records whose freeze the second may lift.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Tests.Ads;
using TX.Game.Tests.UI;
using TX.Game.UI;
using TX.Game.UI.Navigation;
using TX.TestKit;

namespace TX.Game.Tests.Revive;

/// <summary>What the revive offer tells the player: an early-closed video, a time-out, the pause key, the revive button's look.</summary>
public sealed class ReviveOfferTests : IDisposable
{
    private readonly InterfaceHost m_Host = AdsGameHost.Create();

    public void Dispose() => m_Host.Dispose();

    private ReviveController revive => m_Host.UI.Revive;
    private ScreenLevelFail fail => m_Host.UI.Fail;
    private PauseMenu pause => m_Host.UI.Pause;

    /// <summary>
    /// Single throws unless exactly one entry of the fail screen's graphics is bound to LevelFail.
    /// </summary>
    private GameObject failState => fail.m_Graphics.Single(g => g.State == ScreenLevelFail.eState.LevelFail).Object!;

    /// <summary>
    /// Gets to a live offer: a video has to be ready before the death, and the level started before
    /// the player can die in it. The last half second uses up part of the offer's time.
    /// </summary>
    private void dieWithAnOffer()
    {
        // Set before the offer opens. The waits in the tests are chosen around these 3 seconds.
        GameConfig.Instance!.SettingsData.Revive.Time = 3f;
        AdsGameHost.WaitForVideo(m_Host);
        m_Host.Manager.LevelStarted();
        m_Host.Manager.playerDieCallback();
        AdsGameHost.StepUntil(m_Host.Game, () => revive.IsActiveAndEnabled, 300);
        AdsGameHost.Seconds(m_Host.Game, 0.5);
    }

    /// <summary>
    /// The key is booked for the current input frame, and the 0.1 seconds that follow let the game
    /// read it and react.
    /// </summary>
    private void tap(eKey i_Key)
    {
        m_Host.Game.Input.TapKeyAt(m_Host.Game.Input.Frame, i_Key);
        AdsGameHost.Seconds(m_Host.Game, 0.1);
    }

    /// <summary>
    /// The end of an unanswered offer: the fail screen stays up, the offer is gone and the button
    /// below reads as a restart instead of a refusal.
    /// </summary>
    private void assertTheFailStateWithItsRestart()
    {
        Assert.True(fail.IsShowing);
        Assert.True(failState.ActiveInHierarchy);
        Assert.False(revive.GameObject.ActiveInHierarchy);
        Assert.Equal(ScreenLevelFail.k_Restart, fail.m_Restart!.Value);
        Assert.True(m_Host.UI.FailRestart.GetComponent<MenuFocus>()!.IsOnShow);
    }

    [Fact]
    public void TheEarlyCloseLineIsSaidInTheLanguageInUse()
    {
        // Chosen before the offer appears, so that its message is made in French.
        TX.Game.Strings.GameText.ChooseLanguage("fr");
        dieWithAnOffer();
        revive.ReviveDown();
        AdsGameHost.StepUntil(m_Host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        AdsGameHost.Seconds(m_Host.Game, 0.3);
        AdsGameHost.PressEscape(m_Host);
        AdsGameHost.Seconds(m_Host.Game, 0.2);

        // Compared with the table's own entry, so rewording the translation does not break the
        // test.
        Assert.Equal(TX.Game.Strings.GameText.Tables["fr"].Strings["fail.watchToEnd"], revive.m_Message!.Value);
    }

    [Fact]
    public void AVideoClosedEarlySaysWhyAndTheClockRunsOnToTheFailState()
    {
        dieWithAnOffer();
        revive.ReviveDown();
        AdsGameHost.StepUntil(m_Host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        AdsGameHost.Seconds(m_Host.Game, 0.3);
        AdsGameHost.PressEscape(m_Host);
        AdsGameHost.Seconds(m_Host.Game, 0.2);

        Assert.Equal(ReviveController.k_WatchToTheEnd, revive.m_Message!.Value);
        // After an early close the button is dead, so the offer can only run out.
        Assert.False(revive.m_ReviveButton!.Interactable);
        // The clock counts up while the bar empties, so the two are expected to move in opposite
        // directions. The limit of 0.9 for one second leaves room for the size of a step.
        float before = revive.m_TimeNow;
        float fill = revive.m_Progress!.FillAmount;
        AdsGameHost.Seconds(m_Host.Game, 1);
        Assert.True(revive.m_TimeNow > before + 0.9f);
        Assert.True(revive.m_Progress!.FillAmount < fill);

        // With the second already waited this is more than the whole 3-second offer, so it must
        // have ended.
        AdsGameHost.Seconds(m_Host.Game, 3);
        assertTheFailStateWithItsRestart();
        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
    }

    [Fact]
    public void ATimedOutOfferShowsTheFailMessageAndRestartsOnItsButton()
    {
        dieWithAnOffer();
        // While the offer stands the same button refuses it; its label changes only once the time
        // is up.
        Assert.Equal(ScreenLevelFail.k_NoThanks, fail.m_Restart!.Value);

        // Together with the half second spent in dieWithAnOffer this makes 4 seconds, past the
        // limit of 3.
        AdsGameHost.Seconds(m_Host.Game, 3.5);

        assertTheFailStateWithItsRestart();
        tap(eKey.Enter);
        AdsGameHost.StepUntil(m_Host.Game, () => m_Host.UI.Welcome.IsShowing && m_Host.Manager.GameState == eGameState.Idle, 600);
    }

    [Fact]
    public void ThePauseKeyDuringTheOfferPausesItsClockAndResumeReturnsToIt()
    {
        dieWithAnOffer();
        tap(eKey.Escape);

        Assert.True(pause.IsPaused);
        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
        float frozenAt = revive.m_TimeNow;
        // Longer than the whole offer: a clock that still ran would have ended it. The frozen time
        // is compared exactly, without a tolerance.
        AdsGameHost.Seconds(m_Host.Game, 5);
        Assert.Equal(frozenAt, revive.m_TimeNow);
        Assert.True(revive.GameObject.ActiveInHierarchy);
        Assert.False(revive.m_WasRevive);

        // The arrows reach only the pause menu's buttons, not the fail screen's beneath.
        for (int i = 0; i < 5; i++)
        {
            tap(eKey.Down);
            Assert.True(m_Host.UI.Navigation.Focused!.Transform.IsChildOf(pause.m_Root!.Transform));
        }
        // Back to RESUME, then Enter presses it.
        while (m_Host.UI.Navigation.Focused!.GetComponent<Button>()!.GameObject.Name != "Resume")
        {
            // The loop ends only when Resume has the focus, so Down has to come round to it from
            // the menu's last button.
            tap(eKey.Down);
        }
        tap(eKey.Enter);

        Assert.False(pause.IsPaused);
        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
        Assert.True(revive.CanRevive);
        AdsGameHost.Seconds(m_Host.Game, 0.5);
        // Resuming must carry the clock on from where it stopped, not just bring the offer back.
        Assert.True(revive.m_TimeNow > frozenAt);

        // Escape pauses again and closes the menu again: it never answers the offer.
        tap(eKey.Escape);
        tap(eKey.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(revive.m_WasRevive);
        Assert.Equal(eGameState.GamePreOver, m_Host.Manager.GameState);
    }

    [Fact]
    public void TheReviveButtonLooksPressableOnlyWhileAPressCanPay()
    {
        dieWithAnOffer();
        Assert.True(revive.m_ReviveButton!.Interactable);

        revive.ReviveDown();
        // A single step is enough: the button must go dead at once, before a second press could
        // land.
        AdsGameHost.Step(m_Host.Game);

        Assert.False(revive.m_ReviveButton!.Interactable);
    }
}

/// <summary>The window's focus: lost in play it pauses, lost on a menu it changes nothing.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly TestGame m_Game = new();
    private readonly TX.Game.Boot.GameScene m_Scene;

    public FocusPauseTests()
    {
        // The field initialiser has already made m_Game, as the scene needs. The constructor then
        // waits until the opening fade is gone, so every test starts on a settled welcome screen.
        m_Scene = TX.Game.Boot.GameScene.Build(ContentFolder.Shipped);
        m_Game.StepUntil(() => !m_Scene.Boot.Fade.GameObject.ActiveSelf, 600);
    }

    public void Dispose() => m_Game.Dispose();

    private PauseMenu pause => m_Scene.Interface.Pause;
    private TX.Game.Managers.GameManager manager => m_Scene.Boot.GameManager;

    // What the desktop window does on a focus change: freeze (or lift its own freeze), then tell the game.
    private void loseFocus()
    {
        // Read before the window sets its own freeze; afterwards a freeze that was already there
        // could not be told apart from it.
        bool wasFrozen = m_Game.Engine.GameplayFrozen;
        m_Game.Engine.GameplayFrozen = true;
        m_Game.Engine.RaiseFocus(false);
        m_WindowFroze = !wasFrozen;
        m_Game.Frames(3);
    }

    /// <summary>
    /// True only if the last loseFocus did the freezing itself. It tells regainFocus whether there
    /// is a freeze it may lift.
    /// </summary>
    private bool m_WindowFroze;

    private void regainFocus()
    {
        // A freeze that was there before the focus went belongs to the game, so the window leaves
        // it alone.
        if (m_WindowFroze)
        {
            m_Game.Engine.GameplayFrozen = false;
        }
        m_Game.Engine.RaiseFocus(true);
        m_Game.Frames(3);
    }

    [Fact]
    public void FocusLostInPlayOpensThePauseMenuAndComingBackKeepsItUntilResume()
    {
        manager.LevelStarted();
        m_Game.Seconds(0.5);

        loseFocus();
        Assert.True(pause.IsPaused);
        regainFocus();
        Assert.True(pause.IsPaused);
        // regainFocus has just lifted the window's freeze, so the one still in force is held by
        // the game for its open pause menu.
        Assert.True(m_Game.Engine.GameplayFrozen);
        float z = TX.Game.Characters.CharacterPlayer.Position.Z;
        m_Game.Seconds(1);
        Assert.Equal(z, TX.Game.Characters.CharacterPlayer.Position.Z);

        // Enter alone resumes, with no arrow key first, so Resume must already have the focus.
        m_Game.Input.TapKeyAt(m_Game.Input.Frame, eKey.Enter);
        m_Game.Seconds(0.5);
        Assert.False(pause.IsPaused);
        Assert.False(m_Game.Engine.GameplayFrozen);
        Assert.True(TX.Game.Characters.CharacterPlayer.Position.Z > z);
    }

    [Fact]
    public void FocusLostOnTheWelcomeScreenChangesNothing()
    {
        Assert.True(m_Scene.Interface.Welcome.IsShowing);

        loseFocus();
        regainFocus();

        Assert.False(pause.IsPaused);
        // Also shows that no freeze is left behind once the window has lifted its own.
        Assert.False(m_Game.Engine.GameplayFrozen);
        Assert.True(m_Scene.Interface.Welcome.IsShowing);
        Assert.Equal(eGameState.Idle, manager.GameState);
    }

    [Fact]
    public void FocusLostOnTheFailScreenChangesNothing()
    {
        manager.LevelStarted();
        manager.SetExtraStateFail();
        // Gives the fail screen time to appear before the focus is taken away.
        m_Game.Seconds(2);
        Assert.True(m_Scene.Interface.Fail.IsShowing);

        loseFocus();
        regainFocus();

        Assert.False(pause.IsPaused);
        Assert.False(m_Game.Engine.GameplayFrozen);
        Assert.True(m_Scene.Interface.Fail.IsShowing);
    }
}
