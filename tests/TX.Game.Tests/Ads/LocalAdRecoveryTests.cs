using TalvixSDKSlim;
using TX.TestKit;

namespace TX.Game.Tests.Ads;

/// <summary>
/// The desktop's ad stand-in with a network that is down for a while and ads that expire: the game's
/// adapters get a video back either way. The stand-in's own clock is real time, so the test waits it out
/// (bounded) before stepping the game.
/// </summary>
public sealed class LocalAdRecoveryTests
{
    [Fact]
    public void ANetworkThatFailsEveryLoadForAWhileOffersAVideoOnceItRecovers()
    {
        // The bad spell outlasts the first steps even on a machine busy with other tests.
        using var host = AdsGameHost.Create("LoadFailChance=1", "LoadFailUntilSeconds=2");
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsInit);
        AdsGameHost.Seconds(host.Game, 0.2);
        Assert.False(AdsGameHost.Ads.IsRewardVideoLoaded);
        Assert.Equal(LocalAdSdk.eUnitState.None, AdsGameHost.Sdk!.StateOf(GameSettingsUnits.Rewarded));

        // The network's bad spell ends; the next try after the backoff fills.
        Thread.Sleep(TimeSpan.FromSeconds(2.1));
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsRewardVideoLoaded, 600);
    }

    [Fact]
    public void ALoadedVideoThatExpiresIsReplaced()
    {
        using var host = AdsGameHost.Create("ExpireSeconds=0.3");
        AdsGameHost.WaitForVideo(host);

        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        AdsGameHost.Sdk!.WaitUntilIdle(TimeSpan.FromSeconds(5));
        Assert.False(AdsGameHost.Ads.IsRewardVideoLoaded);

        // The adapter finds it gone and loads another at once (the stand-in loads in no time here).
        AdsGameHost.StepUntil(host.Game, () => AdsGameHost.Ads.IsRewardVideoLoaded, 10);
    }
}
