/*
 * Tests what the game does around a rewarded video: the claim on the win screen, and the music
 * hold that AdsHelperManager takes for the video's length. The claim tests reach the win screen
 * through win and then watch the video or close it early. The music tests end a request by
 * closing, by a display failure or by a refusal, and compare how often the hold was taken and
 * released. The ad SDK's settings decide whether a video loads and whether it can be displayed.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.RemoteConfig;
using TX.Engine;
using TX.Game.Objects.Coins;
using TX.Game.Services;
using TX.Game.Tests.UI;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

public sealed class VideoClaimTests
{
    /// <summary>
    /// Finishes the level through the manager without playing it, then gives the win screen two
    /// seconds to appear. Callers rely on that screen being up.
    /// </summary>
    private static void win(InterfaceHost i_Host)
    {
        i_Host.Manager.LevelStarted();
        i_Host.Manager.SetExtraStateFinished();
        AdsGameHost.Seconds(i_Host.Game, 2);
        Assert.True(i_Host.UI.Win.IsShowing);
    }

    /// <summary>
    /// No video fills at first, so the claim starts disabled. The fill rate is then raised to 1 on
    /// the running SDK and a load is requested directly, which must enable the button without
    /// reopening the screen.
    /// </summary>
    [Fact]
    public void TheVideoClaimFollowsAvailabilityAndAWatchedVideoPaysOneHundredFiftyOnce()
    {
        using var host = AdsGameHost.Create("FillRate=0");
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsInit);
        win(host);
        var button = host.UI.ClaimRewardButton;
        Assert.False(button.Interactable);

        // A video arrives while the screen is open: the claim lights up at the next availability poll.
        AdsGameHost.Sdk!.Settings.FillRate = 1f;
        AdsGameHost.Sdk.LoadRewardedAd(GameSettingsUnits.Rewarded);
        AdsGameHost.StepUntil(host.Game, () => button.Interactable, 200);

        host.Tap(button);
        AdsGameHost.WatchToTheEnd(host);
        // Reports the reward a second time for the same claim. The balance must still be 150 at
        // the end, so this call may not pay again.
        host.UI.LevelComplete.RewardVideoCompleted();
        AdsGameHost.StepUntil(host.Game, () => host.Manager.GameState == eGameState.Idle && !host.Boot.Fade.GameObject.ActiveSelf, 2400);

        Assert.Equal(150, CoinManager.Instance.CoinCount);
        Assert.Equal(2, host.Boot.Level);
    }

    /// <summary>
    /// Closing the video early pays nothing, but unlike the revive offer it does not use up the
    /// claim.
    /// </summary>
    [Fact]
    public void AVideoClosedEarlyLeavesBothClaimsOpen()
    {
        using var host = AdsGameHost.Create();
        AdsGameHost.WaitForVideo(host);
        win(host);

        host.UI.LevelComplete.ClaimRewardDown();
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
        AdsGameHost.Seconds(host.Game, 0.2);
        AdsGameHost.PressEscape(host);
        AdsGameHost.Seconds(host.Game, 0.3);

        Assert.True(host.UI.LevelComplete.IsClaimAccepted);
        Assert.Equal(0, CoinManager.Instance.CoinCount);
    }

    /// <summary>
    /// Counts how often a hold is taken and released. Take hands out the object itself, so
    /// disposing the hold raises Released, and a double disposal would show as a count of 2.
    /// </summary>
    private sealed class MusicHold : IDisposable
    {
        public int Taken;
        public int Released;

        public IDisposable? Take()
        {
            Taken++;
            return this;
        }

        public void Dispose() => Released++;
    }

    [Theory]
    [InlineData("close")]
    [InlineData("display failure")]
    [InlineData("refusal")]
    public void TheMusicHoldEndsOnceHoweverTheVideoRequestEndsAndTheStoredSwitchIsUntouched(string i_End)
    {
        using var host = AdsGameHost.Create(i_End == "display failure" ? "DisplayFailChance=1" : "DisplayFailChance=0");
        var hold = new MusicHold();
        AdsHelperManager.HoldMusic = hold.Take;
        try
        {
            AdsGameHost.WaitForVideo(host);
            if (i_End == "refusal")
            {
                // Switched off only after a video has loaded, so the request is turned down by the
                // setting and not for want of an ad.
                RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsRewardVideosEnabled.Value = false;
            }
            var closes = new List<bool>();
            AdsHelperManager.Instance.ShowRewardVideo("RV_Upgrade", (_, s) => closes.Add(s));
            if (i_End == "close")
            {
                AdsGameHost.WatchToTheEnd(host);
            }
            AdsGameHost.Seconds(host.Game, 0.5);

            Assert.Equal((1, 1), (hold.Taken, hold.Released));
            // Only the watched video calls back, once and with true. After a display failure or a
            // refusal the callback is not called at all.
            Assert.Equal(i_End == "close" ? [true] : [], closes);
            Assert.False(host.Game.Store.HasKey("IsMusicMuted"));
        }
        finally
        {
            // The hook is static, so leaving it set would carry this counter into later tests.
            AdsHelperManager.HoldMusic = null;
        }
    }

    /// <summary>
    /// Uses the game's own sound manager with the player's switch in both positions. Whichever way
    /// the request ends, the music must return to the player's setting, so a player who had muted
    /// it does not hear it start.
    /// </summary>
    [Theory]
    [InlineData("close", false)]
    [InlineData("close", true)]
    [InlineData("display failure", false)]
    [InlineData("display failure", true)]
    [InlineData("refusal", false)]
    [InlineData("refusal", true)]
    public void TheMusicIsHeldForTheVideoAndFollowsThePlayersSwitchAfterwards(string i_End, bool i_PlayerMutedMusic)
    {
        using var host = AdsGameHost.Create(i_End == "display failure" ? "DisplayFailChance=1" : "DisplayFailChance=0");
        var sound = TalvixSDKSlim.SoundManagerV1.SoundManagerBase.Instance!;
        sound.SetMusicMute(i_PlayerMutedMusic);
        AdsGameHost.WaitForVideo(host);
        if (i_End == "refusal")
        {
            RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsRewardVideosEnabled.Value = false;
        }
        bool heldDuringTheVideo = false;

        AdsHelperManager.Instance.ShowRewardVideo("RV_Upgrade", (_, _) => { });
        if (i_End == "close")
        {
            AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
            // Mute alone would prove nothing when the player has already muted the music, so the
            // hold is checked with it. This has to be read while the video is open.
            heldDuringTheVideo = sound.IsMusicHeld && sound.MusicSource!.Mute;
            AdsGameHost.WatchToTheEnd(host);
        }
        AdsGameHost.Seconds(host.Game, 0.5);

        Assert.Equal(i_End == "close", heldDuringTheVideo);
        Assert.False(sound.IsMusicHeld);
        Assert.Equal(i_PlayerMutedMusic, sound.MusicSource!.Mute);
        Assert.Equal(i_PlayerMutedMusic, sound.IsMusicMuted);
    }

    /// <summary>
    /// Differs from a refusal, where the hold is taken and released once: with no video loaded the
    /// hold is not even taken, and the callback stays silent.
    /// </summary>
    [Fact]
    public void WithNoVideoLoadedNothingHappensAtAll()
    {
        using var host = AdsGameHost.Create("FillRate=0");
        var hold = new MusicHold();
        AdsHelperManager.HoldMusic = hold.Take;
        try
        {
            AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsInit);
            int calls = 0;
            AdsHelperManager.Instance.ShowRewardVideo("RV_Revive", (_, _) => calls++);
            AdsGameHost.Seconds(host.Game, 1);

            Assert.Equal((0, 0, 0), (calls, hold.Taken, hold.Released));
        }
        finally
        {
            AdsHelperManager.HoldMusic = null;
        }
    }
}

internal static class GameSettingsUnits
{
    /// <summary>
    /// Read from the loaded settings on each use, so a game must have been built first. It names
    /// the unit whose state or load a test asks the SDK for.
    /// </summary>
    public static string Rewarded => TalvixSDKSlim.Settings.GameSettings.Instance!.Ads.IOSRewardedAdUnit;
}
