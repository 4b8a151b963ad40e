/*
 * Lets LevelBot supply the input for each frame while an interstitial opens at session start, and
 * adds up in game time how long the ad stays open. The loop ends on the first frame that finds the
 * ad closed again, or after 1200 frames.
 */
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>An unattended run never stops at an ad: the bot closes it with a click, as a player would, once it may.</summary>
public sealed class BotAnswersAdTests
{
    [Fact]
    public void TheBotClosesAnInterstitialAfterItsCountdown()
    {
        var store = new MemorySettingsStore();
        store.SetString("FlushDeviceConfig", "1");
        store.SetInt("IsInterstitialEnabled", 1);
        store.SetInt("InterstitalSessionStartEnabled", 1);
        using var host = new InterfaceHost(store, AdsGameHost.Options("InterstitialCloseAfterSeconds=1", "VideoSeconds=3"));
        var overlay = AdsGameHost.Overlay;
        var bot = new LevelBot();
        float openFor = 0f;
        bool closedEarly = false;
        for (int frame = 0; frame < 60 * 20 && !(openFor > 0f && !overlay.IsVideoOpen); frame++)
        {
            host.Game.Input.Now(bot.Apply);
            AdsGameHost.Step(host.Game);
            if (overlay.IsVideoOpen)
            {
                openFor += (float)host.Game.Clock.Step;
            }
            else if (openFor > 0f && openFor < 1f)
            {
                // Reached when the ad has gone after less than a second, for example at 0.5.
                closedEarly = true;
            }
        }

        Assert.False(closedEarly);
        // Closing is allowed after 1 second and the video lasts 3, so a value between 1 and 2
        // shows a close soon after the countdown and well before the video's end.
        Assert.InRange(openFor, 1f, 2f);
        Assert.Equal(1, store.GetInt("TotalInterstitialsWatched", 0));
        Assert.False(host.Game.Engine.GameplayFrozen);
    }
}
