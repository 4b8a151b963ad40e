/*
 * Covers the ways a player closes an interstitial (click, Escape, the pad's B, and a press and
 * release within one frame) and checks that the closing input does not also act on the welcome
 * screen. These tests share a host whose ad opens at session start and may be closed after half a
 * second. They wait for the overlay, send input, step and then read both overlay and game state.
 * Two further tests use GameBootstrap directly, for the level that analytics reports and for the
 * end of the SDK's thread.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

public sealed class OverlayInputTests
{
    /// <summary>
    /// The switches go into the store before the host is built, so they are already there when the
    /// session starts. The caller disposes the host.
    /// </summary>
    private static InterfaceHost withAnInterstitialAtStart()
    {
        var store = new MemorySettingsStore();
        store.SetString("FlushDeviceConfig", "1");
        store.SetInt("IsInterstitialEnabled", 1);
        store.SetInt("InterstitalSessionStartEnabled", 1);
        return new InterfaceHost(store, AdsGameHost.Options("InterstitialCloseAfterSeconds=0.5"));
    }

    /// <summary>
    /// Clicks twice, first on PLAY under the open ad and then on the close button, and expects Idle
    /// both times. The final tap on PLAY does start the level, which proves that the earlier clicks
    /// were held back and not aimed at a dead button.
    /// </summary>
    [Fact]
    public void TheClosingClickAndKeyNeverReachTheGameBeneath()
    {
        using var host = withAnInterstitialAtStart();
        var overlay = AdsGameHost.Overlay;
        AdsGameHost.StepUntil(host.Game, () => overlay.IsVideoOpen, 600);
        Assert.True(host.Game.Engine.GameplayFrozen);

        // A click on the welcome screen while the ad shows starts nothing.
        var point = host.ScreenPointOf(host.UI.PlayButton);
        int frame = host.Game.Input.Frame;
        host.Game.Input.PressAt(frame, point).ReleaseAt(frame + 2);
        AdsGameHost.Seconds(host.Game, 0.1);
        Assert.Equal(eGameState.Idle, host.Manager.GameState);

        AdsGameHost.StepUntil(host.Game, () => overlay.IsClosable, 120);
        frame = host.Game.Input.Frame;
        host.Game.Input.PressAt(frame, overlay.CloseButtonScreenPoint).ReleaseAt(frame + 2);
        AdsGameHost.Seconds(host.Game, 0.2);

        Assert.False(overlay.IsVideoOpen);
        Assert.False(host.Game.Engine.GameplayFrozen);
        Assert.Equal(eGameState.Idle, host.Manager.GameState);
        Assert.True(host.UI.Welcome.IsShowing);
        // One closed ad is counted once, and the ignored click on PLAY adds nothing.
        Assert.Equal(1, host.Game.Store.GetInt("TotalInterstitialsWatched", 0));

        // The game hears the pointer again once the ad is gone.
        host.Tap(host.UI.PlayButton);
        Assert.Equal(eGameState.Playing, host.Manager.GameState);
    }

    /// <summary>
    /// The first Escape comes as soon as the ad opens and must be ignored. Another 0.6 seconds
    /// takes the ad past its 0.5 second limit, and the same key then closes it.
    /// </summary>
    [Fact]
    public void AnInterstitialCannotBeClosedBeforeItsTimeAndEscapeClosesItAfter()
    {
        using var host = withAnInterstitialAtStart();
        var overlay = AdsGameHost.Overlay;
        AdsGameHost.StepUntil(host.Game, () => overlay.IsVideoOpen, 600);

        AdsGameHost.PressEscape(host);
        Assert.True(overlay.IsVideoOpen);
        AdsGameHost.Seconds(host.Game, 0.6);
        AdsGameHost.PressEscape(host);

        Assert.False(overlay.IsVideoOpen);
    }

    /// <summary>
    /// Checks the state and the welcome screen as well as the overlay, so a B that closed the ad
    /// but was also heard beneath would show up.
    /// </summary>
    [Fact]
    public void ThePadsBClosesTheAdAfterItsTimeAndReachesNothingBeneath()
    {
        using var host = withAnInterstitialAtStart();
        var overlay = AdsGameHost.Overlay;
        AdsGameHost.StepUntil(host.Game, () => overlay.IsClosable, 600);
        int frame = host.Game.Input.Frame;
        host.Game.Input.GamepadDownAt(frame, eGamepadButton.B).GamepadUpAt(frame + 1, eGamepadButton.B);
        AdsGameHost.Seconds(host.Game, 0.2);

        Assert.False(overlay.IsVideoOpen);
        Assert.Equal(eGameState.Idle, host.Manager.GameState);
        Assert.True(host.UI.Welcome.IsShowing);
    }

    /// <summary>
    /// Press and release fall in the same frame, so the button is never seen as held from one frame
    /// to the next. An overlay that looked for a held button would miss it.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void AQuickClickOrKeyTapWithinOneFrameClosesTheAdAndReachesNothingBeneath(string i_How)
    {
        using var host = withAnInterstitialAtStart();
        var overlay = AdsGameHost.Overlay;
        AdsGameHost.StepUntil(host.Game, () => overlay.IsVideoOpen, 600);
        AdsGameHost.StepUntil(host.Game, () => overlay.IsClosable, 120);

        int frame = host.Game.Input.Frame;
        if (i_How == "click")
        {
            host.Game.Input.ClickWithinFrameAt(frame, overlay.CloseButtonScreenPoint);
        }
        else
        {
            // Sets both edges of the key for this one frame and leaves its held state alone, so
            // the overlay has to react to the press edge.
            host.Game.Input.At(frame, static s =>
            {
                s.KeysPressed[(int)eKey.Escape] = true;
                s.KeysReleased[(int)eKey.Escape] = true;
            });
        }
        AdsGameHost.Seconds(host.Game, 0.2);

        Assert.False(overlay.IsVideoOpen);
        Assert.Equal(eGameState.Idle, host.Manager.GameState);
        Assert.True(host.UI.Welcome.IsShowing);
    }

    /// <summary>
    /// SessionLevel 4 changes the level that analytics reports while the stored level stays at 1,
    /// so a session started at a chosen level does not overwrite the player's progress. The manager
    /// must report to that same analytics object.
    /// </summary>
    [Fact]
    public void AnalyticsCountsTheLevelBeingPlayedFromOneAndHonoursASessionLevel()
    {
        using var game = new TestGame();
        var boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { SessionLevel = 4 });
        game.Step();

        Assert.Equal(4, boot.Managers.Analytics!.CurrentLevel);
        Assert.Equal(1, boot.Storage.CurrentLevel);
        Assert.Same(boot.Managers.Analytics, boot.GameManager.ProgressReporter);
    }

    /// <summary>
    /// The SDK is kept in a variable outside the using block so that its thread can be examined
    /// after disposal. Nothing waits in between, so the thread must have ended by the time Dispose
    /// returns.
    /// </summary>
    [Fact]
    public void TheSdksThreadEndsWithTheGame()
    {
        LocalAdSdk sdk;
        using (var game = new TestGame())
        {
            GameBootstrap.Create(ContentFolder.Shipped, AdsGameHost.Options());
            sdk = AdsGameHost.Sdk!;
            Assert.True(sdk.WorkerThread.IsAlive);
        }

        Assert.False(sdk.WorkerThread.IsAlive);
    }
}
