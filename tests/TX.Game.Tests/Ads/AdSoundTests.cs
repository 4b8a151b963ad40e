/*
 * Plays two looping sounds, one of them already muted, starts an ad and checks their mute flags
 * during and after it. The cases are a video watched to the end, a video closed early, an
 * interstitial and a video that fails to display. AdsGameHost supplies the game with the local SDK
 * and steps it, so that the SDK's reports arrive in known frames.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.RemoteConfig;
using TX.Engine;
using TX.Game.Services;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>What an ad does to the sounds that play when it starts: through the real adapters and the local SDK.</summary>
public sealed class AdSoundTests
{
    private static AudioSource loopingSource(string i_Name, bool i_Muted)
    {
        var source = new GameObject(i_Name).AddComponent<AudioSource>();
        // 22050 samples at 22050 Hz are one second of silence. Looping keeps the source playing
        // through the longer ad, which the IsPlaying check at the end needs.
        source.Clip = new AudioClip(i_Name, new float[22050], 22050);
        source.Loop = true;
        source.Mute = i_Muted;
        source.Play();
        return source;
    }

    [Theory]
    [InlineData("video", false)]
    [InlineData("video", true)]
    [InlineData("interstitial", false)]
    [InlineData("video display failure", false)]
    public void AnAdSilencesWhatPlaysAndGivesBackOnlyThatASoundThePlayerMutedStaysMuted(string i_Ad, bool i_ClosedEarly)
    {
        // A chance of 1 or 0 settles the display result, so no case depends on a random draw.
        using var host = AdsGameHost.Create(i_Ad == "video display failure" ? "DisplayFailChance=1" : "DisplayFailChance=0");
        var remote = RemoteSettingsManager.Instance!.FirebaseRemoteConfig;
        remote.IsInterstitialEnabled.Value = true;
        var playing = loopingSource("Playing", false);
        var mutedByPlayer = loopingSource("MutedByPlayer", true);
        // Filled only by the reward video's callback; it also shows whether that callback ran more
        // than once.
        var closes = new List<bool>();
        if (i_Ad == "interstitial")
        {
            // The ad must be loaded before it is shown, here and in the video branch.
            AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsInterstitialLoaded);
            AdsGameHost.Ads.ShowInterstitial(null, AdsManager.k_NoPlacement, null, null, null);
        }
        else
        {
            AdsGameHost.WaitForVideo(host);
            AdsHelperManager.Instance.ShowRewardVideo("RV_Upgrade", (_, i_Success) => closes.Add(i_Success));
        }

        bool shown = i_Ad != "video display failure";
        if (shown)
        {
            AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Overlay.IsVideoOpen, 300);
            AdsGameHost.Seconds(host.Game, 0.1);
            Assert.True(playing.Mute);
            Assert.True(mutedByPlayer.Mute);
            if (i_ClosedEarly)
            {
                // Closed after 0.1 s of a one-second video, too soon to earn the reward.
                AdsGameHost.PressEscape(host);
            }
            else
            {
                // Waits for the countdown to reach zero as well as for the close to be allowed, so
                // the video counts as watched.
                AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Overlay.IsClosable && AdsGameHost.Overlay.SecondsLeft == 0, 600);
                AdsGameHost.PressEscape(host);
            }
        }
        // Gives the close or the display failure time to arrive from the SDK's thread before the
        // flags are read.
        AdsGameHost.Seconds(host.Game, 0.5);

        Assert.False(AdsGameHost.Overlay.IsVideoOpen);
        Assert.False(playing.Mute);
        // Unmuting everything after the ad would fail here: this source was silent before the ad
        // and must stay so.
        Assert.True(mutedByPlayer.Mute);
        Assert.True(playing.IsPlaying);
        // Success is true for a full watch and false for an early close. The interstitial and the
        // failed video leave the list empty.
        Assert.Equal(i_Ad == "video" ? [!i_ClosedEarly] : [], closes);
    }
}
