/*
 * Covers when the ads manager starts its network, when it agrees to show a video, and how it
 * announces availability. The network starts on the remote config report or on a time-out,
 * whichever comes first, and needs ads enabled and a key. The tests set the store or remote
 * values, step the game, and read the scripted SDK's recorded calls. Values placed in the store go
 * in before the rig is built.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.RemoteConfig;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

public sealed class AdsManagerTests
{
    [Fact]
    public void ARemoteUpdateAfterTheTimeOutDoesNotStartTheNetworkTwice()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game, i_RemoteTimeout: 1);
        // Passes the 1 s time-out, so the network has already started when the remote update
        // arrives.
        game.Seconds(1.2);
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.Invoke(true);

        Assert.Equal(1, rig.Sdk.Calls.Count(c => c == "init"));
    }

    [Fact]
    public void TheRemoteReportStartsTheNetworkBeforeTheTimeOut()
    {
        using var game = new TestGame();
        // A time-out of 100 s cannot run out within this test, so only the report can cause the
        // init. The report carries false, which must start the network as well.
        var rig = new AdsRig(game, i_RemoteTimeout: 100);
        game.Step();
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.Invoke(false);
        game.Seconds(2);

        Assert.Equal(["init"], rig.Sdk.Calls.Where(c => c == "init"));
    }

    [Fact]
    public void WithAdsRemotelyOffNothingStartsAndNothingIsLoaded()
    {
        using var game = new TestGame();
        game.Store.SetInt("IsAdsEnabled", 0);
        game.Store.SetString("FlushDeviceConfig", "1");
        var rig = new AdsRig(game);
        game.Seconds(3);

        Assert.DoesNotContain("init", rig.Sdk.Calls);
        Assert.False(rig.Ads.IsRewardVideoLoaded);
        Assert.False(rig.Ads.ShowRewardVideo(null, "RV_Revive", null, null, null));
    }

    [Fact]
    public void WithoutAKeyTheNetworkNeverStarts()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        // The ad units are replaced before any frame runs, leaving only the rewarded unit set.
        rig.Network.AdUnits = new MaxAdUnits { RewardedAdUnit = AdsRig.k_Rewarded };
        game.Seconds(3);

        Assert.DoesNotContain("init", rig.Sdk.Calls);
        Assert.False(rig.Ads.IsInit);
    }

    [Fact]
    public void AvailabilityIsAnnouncedOnlyOnAChangeAtMostEveryTwoSeconds()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        var changes = new List<(bool, double)>();
        double t = 0;
        AdsManager.OnRewardVideoAvailabilityChange.AddListener(v => changes.Add((v, t)));
        // Runs 9 s of frames. The video goes away at 5 s, which leaves 4 s for the second notice
        // to get past the two-second spacing.
        for (int frame = 0; frame < 60 * 9; frame++)
        {
            // Loaded from 1 s to 5 s, flickering off for one frame at 3 s.
            bool ready = t is >= 1 and < 5 && frame != 180;
            if (ready)
            {
                rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
            }
            else
            {
                rig.Sdk.Ready.Remove(AdsRig.k_Rewarded);
            }
            game.Step();
            // Time moves on after the step, so a change is stamped with the time at which its
            // frame began.
            t += TestGame.k_DefaultFrame;
        }

        Assert.Equal([true, false], changes.Select(c => c.Item1));
        // The small margin absorbs the rounding error of adding up hundreds of frame times.
        Assert.True(changes[1].Item2 - changes[0].Item2 >= 2 - 1e-6);
    }

    [Fact]
    public void VideosRemotelyOffRefuseEvenWithOneLoaded()
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Sdk.Ready.Add(AdsRig.k_Rewarded);
        RemoteSettingsManager.Instance!.FirebaseRemoteConfig.IsRewardVideosEnabled.Value = false;

        // Loaded and allowed are separate questions: IsRewardVideoLoaded ignores the remote
        // switch, while ShowRewardVideo obeys it.
        Assert.True(rig.Ads.IsRewardVideoLoaded);
        Assert.False(rig.Ads.ShowRewardVideo(null, "RV_Revive", null, null, null));
        Assert.DoesNotContain(rig.Sdk.Calls, c => c.StartsWith("show rewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void AnInterstitialAtAppStartComesOnceOnTheFirstReadyNotice()
    {
        using var game = new TestGame();
        game.Store.SetString("FlushDeviceConfig", "1");
        game.Store.SetInt("InterstitalSessionStartEnabled", 1);
        game.Store.SetInt("IsInterstitialEnabled", 1);
        var rig = new AdsRig(game);
        rig.Start(game);
        rig.Ads.ShowInterstitialPreview = false;
        rig.Sdk.Ready.Add(AdsRig.k_Interstitial);

        rig.Sdk.Report("interstitial loaded", AdsRig.k_Interstitial);
        game.Frames(2);
        rig.Sdk.Report("interstitial displayed", AdsRig.k_Interstitial);
        rig.Sdk.Report("interstitial hidden", AdsRig.k_Interstitial);
        // The unit is still in Ready, so nothing but the once-only rule keeps this second notice
        // from showing another ad; without it the count would be 2.
        rig.Sdk.Report("interstitial loaded", AdsRig.k_Interstitial);
        game.Frames(2);

        Assert.Equal(1, rig.Sdk.Calls.Count(c => c.StartsWith("show interstitial", StringComparison.Ordinal)));
    }
}
