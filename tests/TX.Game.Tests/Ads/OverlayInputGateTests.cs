/*
 * Checks that input made while an ad overlay or the countdown is up does not start the level on
 * the welcome screen beneath. The host method builds the game, open brings up the named overlay
 * and returns a check that it is still there, and press queues one device's input. The tests then
 * step the game and read its state, where Idle means nothing got through and Playing means the
 * press was heard. A last test follows a key held down across the end of the ad.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>
/// While an overlay or the countdown owns the screen, no device reaches the welcome screen beneath: a
/// click on PLAY, Space and the pad's A (each of which starts the level otherwise) start nothing.
/// </summary>
public sealed class OverlayInputGateTests
{
    /// <summary>
    /// Enables interstitials without setting the session-start switch, because each test opens its
    /// overlay itself. The preview has to be assigned before ShowInterstitial is called, or the
    /// countdown case has nothing to show.
    /// </summary>
    private static InterfaceHost host()
    {
        var store = new MemorySettingsStore();
        store.SetString("FlushDeviceConfig", "1");
        store.SetInt("IsInterstitialEnabled", 1);
        var game = new InterfaceHost(store, AdsGameHost.Options("InterstitialCloseAfterSeconds=0.5", "VideoSeconds=3"));
        // The countdown as the game's scene builds it.
        AdsGameHost.Ads.AdsInterstitialPreview = TX.Game.UI.Build.AdsInterfaceBuilder.BuildInterstitialPreview(
            TalvixSDKSlim.Settings.GameSettings.Instance!.Ads, game.UI.Canvas.ReferenceResolution);
        return game;
    }

    /// <summary>Opens the overlay; true while it still owns the screen.</summary>
    private static Func<bool> open(InterfaceHost i_Host, string i_Overlay)
    {
        var ads = AdsGameHost.Ads;
        var overlay = AdsGameHost.Overlay;
        switch (i_Overlay)
        {
            case "countdown":
                AdsGameHost.StepUntil(i_Host.Game, () => ads.IsInterstitialLoaded);
                ads.ShowInterstitial(null, "None", null, null, null);
                Assert.True(ads.AdsInterstitialPreview!.IsShowing);
                return () => ads.AdsInterstitialPreview!.IsShowing;
            case "interstitial":
                AdsGameHost.StepUntil(i_Host.Game, () => ads.IsInterstitialLoaded);
                // With the preview switched off the video opens without the countdown, so this
                // case tests the video overlay itself.
                ads.ShowInterstitialPreview = false;
                ads.ShowInterstitial(null, "None", null, null, null);
                AdsGameHost.StepUntil(i_Host.Game, () => overlay.IsVideoOpen, 60);
                return () => overlay.IsVideoOpen;
            case "rewarded":
                AdsGameHost.WaitForVideo(i_Host);
                Assert.True(ads.ShowRewardVideo(null, "RV_Revive", null, null, null));
                AdsGameHost.StepUntil(i_Host.Game, () => overlay.IsVideoOpen, 60);
                return () => overlay.IsVideoOpen;
            case "debugger":
                ads.ShowMediationDebugPanel();
                AdsGameHost.Step(i_Host.Game);
                Assert.True(overlay.IsDebuggerOpen);
                // A click closes the debugger itself: it must still reach nothing beneath.
                return () => true;
            // "none" opens nothing. Its check is true by definition, so for that case the game
            // state alone decides the test.
            default:
                return () => true;
        }
    }

    /// <summary>
    /// Only queues the input, so the caller has to step the game afterwards. Pointer and pad are
    /// released two frames after the press, and an unknown device name queues nothing.
    /// </summary>
    private static void press(InterfaceHost i_Host, string i_Device)
    {
        var input = i_Host.Game.Input;
        int frame = input.Frame;
        switch (i_Device)
        {
            case "pointer":
                input.PressAt(frame, i_Host.ScreenPointOf(i_Host.UI.PlayButton)).ReleaseAt(frame + 2);
                break;
            case "space":
                input.TapKeyAt(frame, eKey.Space);
                break;
            case "pad":
                input.GamepadDownAt(frame, eGamepadButton.A).GamepadUpAt(frame + 2, eGamepadButton.A);
                break;
        }
    }

    /// <summary>
    /// Crosses five overlay cases with three devices. The three "none" rows are the control: the
    /// same press must start the level there, which proves that Idle in the other twelve is due to
    /// the overlay and not to a press that missed.
    /// </summary>
    [Theory]
    [InlineData("none", "pointer")]
    [InlineData("none", "space")]
    [InlineData("none", "pad")]
    [InlineData("countdown", "pointer")]
    [InlineData("countdown", "space")]
    [InlineData("countdown", "pad")]
    [InlineData("interstitial", "pointer")]
    [InlineData("interstitial", "space")]
    [InlineData("interstitial", "pad")]
    [InlineData("rewarded", "pointer")]
    [InlineData("rewarded", "space")]
    [InlineData("rewarded", "pad")]
    [InlineData("debugger", "pointer")]
    [InlineData("debugger", "space")]
    [InlineData("debugger", "pad")]
    public void NoDeviceReachesTheWelcomeScreenWhileAnOverlayOwnsTheScreen(string i_Overlay, string i_Device)
    {
        using var game = host();
        var stillOpen = open(game, i_Overlay);

        press(game, i_Device);
        // Long enough for the press and its release to be played, yet below the 0.5 seconds an
        // interstitial must show before it may be closed.
        AdsGameHost.Seconds(game.Game, 0.2);

        Assert.True(stillOpen());
        Assert.Equal(i_Overlay == "none" ? eGameState.Playing : eGameState.Idle, game.Manager.GameState);
    }

    /// <summary>
    /// Space goes down during the countdown and stays down until after the ad has closed. If the
    /// gate let go together with the ad, the welcome screen would find Space down and could take it
    /// for a new press that starts the level.
    /// </summary>
    [Fact]
    public void AKeyHeldThroughTheCountdownIsNotHeardAsAPressWhenItEnds()
    {
        using var game = host();
        var ads = AdsGameHost.Ads;
        AdsGameHost.StepUntil(game.Game, () => ads.IsInterstitialLoaded);
        ads.ShowInterstitial(null, "None", null, null, null);
        game.Game.Input.KeyDownAt(game.Game.Input.Frame, eKey.Space);
        AdsGameHost.StepUntil(game.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        AdsGameHost.StepUntil(game.Game, () => AdsGameHost.Overlay.IsClosable, 300);
        game.Game.Input.TapKeyAt(game.Game.Input.Frame, eKey.Escape);
        AdsGameHost.Seconds(game.Game, 0.5);
        Assert.False(AdsGameHost.Overlay.IsVideoOpen);
        // The ad is gone but Space is still down, so the gate has to keep holding.
        Assert.True(OverlayInputGate.IsHolding);

        game.Game.Input.KeyUpAt(game.Game.Input.Frame, eKey.Space);
        AdsGameHost.Seconds(game.Game, 0.2);

        // Letting go of the key ends the hold, and the release itself must not start the level
        // either.
        Assert.False(OverlayInputGate.IsHolding);
        Assert.Equal(eGameState.Idle, game.Manager.GameState);
        // And the devices are the game's again.
        press(game, "pad");
        AdsGameHost.Seconds(game.Game, 0.2);
        Assert.Equal(eGameState.Playing, game.Manager.GameState);
    }
}
