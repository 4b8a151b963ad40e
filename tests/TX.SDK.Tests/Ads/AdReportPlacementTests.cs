/*
 * Checks that the placement heard by listeners of the global ad events is the one passed to the
 * network. Each case subscribes one list to the banner and interstitial events, shows an ad with a
 * requested placement, and compares the SDK call with what the list collected. When "None" is
 * requested, both sides must carry the default name, such as banner_ios.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.RemoteConfig;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

/// <summary>
/// The banner and interstitial reports (what the analytics hooks hear on the global records) carry the
/// placement the network was asked to show, never an empty one.
/// </summary>
public sealed class AdReportPlacementTests
{
    [Theory]
    [InlineData("banner", "None", "banner placement banner_ios", "banner_ios")]
    [InlineData("banner", "Bottom", "banner placement Bottom", "Bottom")]
    [InlineData("interstitial", "None", "show interstitial interstitial_ios", "interstitial_ios")]
    [InlineData("interstitial", "LevelEnd", "show interstitial LevelEnd", "LevelEnd")]
    [InlineData("interstitial failed", "None", "show interstitial interstitial_ios", "interstitial_ios")]
    public void TheReportNamesThePlacementTheNetworkWasAskedFor(string i_Format, string i_Requested, string i_NetworkCall, string i_Reported)
    {
        using var game = new TestGame();
        var rig = new AdsRig(game);
        rig.Start(game);
        var remote = RemoteSettingsManager.Instance!.FirebaseRemoteConfig;
        remote.IsBannerEnabled.Value = true;
        remote.IsInterstitialEnabled.Value = true;
        rig.Ads.ShowInterstitialPreview = false;
        var reported = new List<string>();
        AdsManager.BannerEventsGlobal.ShownEvent += reported.Add;
        AdsManager.InterstitialEventsGlobal.ShownEvent += reported.Add;
        // The failure event has a second argument, which is dropped so that all three events feed
        // the same list of placements.
        AdsManager.InterstitialEventsGlobal.ShownFailEvent += (p, _) => reported.Add(p);

        if (i_Format == "banner")
        {
            rig.Ads.ShowBanner(null, i_Requested, null, null, null);
            // A second show keeps the banner and its placement.
            rig.Ads.ShowBanner(null, "None", null, null, null);
        }
        else
        {
            rig.Sdk.Ready.Add(AdsRig.k_Interstitial);
            rig.Ads.ShowInterstitial(null, i_Requested, null, null, null);
            // The interstitial's outcome comes from the SDK, so it is reported by hand and given
            // two frames to reach the listeners.
            rig.Sdk.Report(i_Format == "interstitial" ? "interstitial displayed" : "interstitial display failed", AdsRig.k_Interstitial, 3);
            game.Frames(2);
        }

        Assert.Contains(i_NetworkCall, rig.Sdk.Calls);
        // The banner is shown twice and so reported twice. For "Bottom" the second show asks for
        // "None", yet the list must read Bottom, Bottom.
        Assert.Equal(i_Format == "banner" ? [i_Reported, i_Reported] : [i_Reported], reported);
    }
}
