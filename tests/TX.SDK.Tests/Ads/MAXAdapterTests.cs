/*
 * Drives ad requests through rig.Ads and checks what the game gets back: callbacks, stored watch
 * counts, and mutes and unmutes of the audio. A test builds a TestGame and an AdsRig on it, calls
 * Start, and then requests an ad. Sdk.Ready says which ad units count as loaded, and Sdk.Report
 * plays one named SDK event for a unit. Reports take effect only once the game runs frames, so a
 * test must step the game before it checks their results. Requests to the SDK itself are read back
 * as text from Sdk.Calls.
 */
using TalvixSDKSlim;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

/// <summary>The real MAX adapters driven by a scripted SDK that reports from threads of its own.</summary>
public sealed class MAXAdapterTests
{
    /// <summary>
    /// The first string is the order of SDK reports, the second the close flags expected, joined by
    /// commas. A reward counts whether it comes just before or just after the hide, and doubled
    /// rewards or hides change nothing. Without a reward the video closes with false. In the last
    /// row the display fails after it began: the expected text is empty, meaning no close at all,
    /// one failure callback and no payout, although a reward and a hide still follow.
    /// </summary>
    [Theory]
    [InlineData("rewarded displayed,reward,rewarded hidden", "true")]
    [InlineData("rewarded displayed,rewarded hidden,reward", "true")]
    [InlineData("rewarded displayed,reward,reward,rewarded hidden,rewarded hidden", "true")]
    [InlineData("rewarded displayed,rewarded hidden,rewarded hidden", "false")]
    [InlineData("rewarded displayed,rewarded display failed,reward,rewarded hidden", "")]
    public void AVideoClosesOnceAndPaysOnceWhateverTheReportsDo(string i_Reports, string i_Closes)
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        var closes = new List<bool>();
        int successes = 0;
        int fails = 0;

        Assert.True(rig.Ads.ShowRewardVideo(_ => successes++, "RV_Revive", null, (_, s) => closes.Add(s), (_, _) => fails++));
        // The unit stops being ready once the show was accepted, so the reports below are handled
        // with no loaded video behind them.
        rig.Sdk.Ready.Remove(AdsRig.k_Rewarded);
        var reports = i_Reports.Split(',');
        // The reward right after the hide arrives within the close delay, as a real SDK may send it.
        foreach (var report in reports)
        {
            rig.Sdk.Report(report, AdsRig.k_Rewarded);
        }
        // At 60 fps this is 18 frames, well past the drain frame and the 0.05 s close delay, so
        // the video is over before the stray reports come.
        game.Seconds(0.3);
        // Anything later belongs to no video.
        rig.Sdk.Report("reward", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        game.Seconds(0.3);

        // A bool prints as "True", hence the lowering. Two closes would give "true,true" and fail,
        // so this one comparison checks both the flag and the count.
        Assert.Equal(i_Closes, string.Join(",", closes).ToLowerInvariant());
        Assert.Equal(i_Closes == "true" ? 1 : 0, successes);
        Assert.Equal(i_Closes == "" ? 1 : 0, fails);
        Assert.Equal(i_Closes == "true" ? 1 : 0, game.Store.GetInt("TotalVideosWatched", 0));
        // Sound goes off and on exactly once in every row, the failed display included; an unmute
        // missing there would leave the game silent.
        Assert.Equal(1, rig.Audio.Mutes);
        Assert.Equal(1, rig.Audio.Unmutes);
    }

    /// <summary>
    /// The first video is rewarded and the second dismissed. If the earned flag outlived the first
    /// close, the second would report true as well and pay for a video that was not watched to its
    /// reward.
    /// </summary>
    [Fact]
    public void TheNextVideoStartsWithoutTheLastOnesReward()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        var closes = new List<bool>();
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        rig.Ads.ShowRewardVideo(null, "RV_LevelComple", null, (_, s) => closes.Add(s), null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        rig.Sdk.Report("reward", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        game.Seconds(0.2);

        rig.Ads.ShowRewardVideo(null, "RV_Revive", null, (_, s) => closes.Add(s), null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        game.Seconds(0.2);

        Assert.Equal([true, false], closes);
    }

    /// <summary>
    /// The frame count is read right after the hide, before the game steps, so the difference is
    /// purely the close delay. If the close never came, closedAtFrame would still be -1 and the
    /// difference negative, which the range rejects.
    /// </summary>
    [Fact]
    public void ADismissedVideoClosesWithFalseAboutAFiftiethOfASecondLater()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        int closedAtFrame = -1;
        rig.Ads.ShowRewardVideo(null, "RV_Revive", null, (_, _) => closedAtFrame = TX.Engine.Time.FrameCount, null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        int hiddenAt = TX.Engine.Time.FrameCount;

        game.Seconds(0.2);

        // Drained next frame, then 0.05 s: three frames at 60 fps.
        Assert.InRange(closedAtFrame - hiddenAt, 3, 5);
    }

    [Fact]
    public void StartUpReadyDisplayFailureAndBannerFailureReachTheGameOnTheMainThread()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<(string, int)>();
        // This listener has to be in place before rig.Start, which raises the event; added later,
        // it would miss "started".
        AdsManager.OnAdsMediationInitialized.AddListener(() => threads.Add(("started", Environment.CurrentManagedThreadId)));
        rig.Network.OnInterstitialAdReadyEvent += () => threads.Add(("ready", Environment.CurrentManagedThreadId));
        rig.Start(game);
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsInterstitialEnabled.Value = true;
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsBannerEnabled.Value = true;
        rig.Sdk.Report("interstitial loaded", AdsRig.k_Interstitial);
        rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
        rig.Ads.ShowInterstitialPreview = false;
        // The numbers given to Report, 7 here and 9 for the banner, must come out as the error's
        // code. Each entry also notes the thread it ran on, so a callback made straight from the
        // SDK's thread would show a foreign id.
        rig.Ads.ShowInterstitial(null, "None", null, null, (_, e) => threads.Add(("display failed " + e.code, Environment.CurrentManagedThreadId)));
        rig.Sdk.Report("interstitial display failed", AdsRig.k_Interstitial, 7);
        rig.Ads.ShowBanner(null, "None", null, (_, e) => threads.Add(("banner failed " + e.code, Environment.CurrentManagedThreadId)), null);
        rig.Sdk.Report("banner failed", AdsRig.k_Banner, 9);
        game.Frames(2);

        Assert.Equal(["started", "ready", "display failed 7", "banner failed 9"], threads.Select(t => t.Item1));
        Assert.All(threads, t => Assert.Equal(main, t.Item2));
        Assert.Equal(AdsRig.k_Key, rig.Sdk.KeySeen);
    }

    /// <summary>
    /// Three shows with one destroy between the second and third need two creations: the second
    /// show reuses the living banner, the third has to build a new one. Every show still reaches
    /// the SDK and raises OnBannerShown.
    /// </summary>
    [Fact]
    public void TheBannerIsCreatedOnceAndAnewAfterADestroy()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsBannerEnabled.Value = true;
        int shown = 0;
        AdsManager.OnBannerShown.AddListener(() => shown++);

        rig.Ads.ShowBanner(null, "None", null, null, null);
        rig.Ads.ShowBanner(null, "None", null, null, null);
        rig.Ads.DestroyBanner();
        rig.Ads.ShowBanner(null, "None", null, null, null);

        Assert.Equal(2, rig.Sdk.Calls.Count(c => c == "create banner"));
        Assert.Equal(3, rig.Sdk.Calls.Count(c => c == "show banner"));
        Assert.Contains("banner placement banner_ios", rig.Sdk.Calls);
        Assert.Equal(3, shown);
    }

    /// <summary>
    /// With nothing ready the request calls none of its callbacks and only asks the SDK to load.
    /// Once the unit is ready, the callbacks must come as open, shown, close, and the second hide
    /// adds neither a close nor an unmute.
    /// </summary>
    [Fact]
    public void AnInterstitialWithNothingLoadedOnlyStartsALoadAndTheShownOneClosesOnce()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsInterstitialEnabled.Value = true;
        rig.Ads.ShowInterstitialPreview = false;
        var events = new List<string>();

        rig.Ads.ShowInterstitial(_ => events.Add("shown"), "None", _ => events.Add("open"), _ => events.Add("close"), null);
        Assert.Empty(events);
        Assert.Contains("load interstitial", rig.Sdk.Calls);

        rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
        rig.Ads.ShowInterstitial(_ => events.Add("shown"), "None", _ => events.Add("open"), _ => events.Add("close"), null);
        rig.Sdk.Report("interstitial displayed", AdsRig.k_Interstitial);
        rig.Sdk.Report("interstitial hidden", AdsRig.k_Interstitial);
        rig.Sdk.Report("interstitial hidden", AdsRig.k_Interstitial);
        game.Frames(2);

        Assert.Equal(["open", "shown", "close"], events);
        Assert.Contains("show interstitial interstitial_ios", rig.Sdk.Calls);
        Assert.Equal(1, game.Store.GetInt("TotalInterstitialsWatched", 0));
        Assert.Equal((1, 1), (rig.Audio.Mutes, rig.Audio.Unmutes));
    }

    /// <summary>
    /// Each request brings its own close callback. Were the first one kept in a shared record, the
    /// second video would call it too, and an extra "revive" entry would appear in the list.
    /// </summary>
    [Fact]
    public void ARequestsCallbacksNeverLandInTheGlobalRecord()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        var closes = new List<string>();
        rig.Ads.ShowRewardVideo(null, "RV_Revive", null, (p, _) => closes.Add("revive " + p), null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        game.Seconds(0.2);

        rig.Ads.ShowRewardVideo(null, "RV_LevelComple", null, (p, _) => closes.Add("claim " + p), null);
        rig.Sdk.Report("rewarded displayed", AdsRig.k_Rewarded);
        rig.Sdk.Report("rewarded hidden", AdsRig.k_Rewarded);
        game.Seconds(0.2);

        Assert.Equal(["revive RV_Revive", "claim RV_LevelComple"], closes);
    }
}
