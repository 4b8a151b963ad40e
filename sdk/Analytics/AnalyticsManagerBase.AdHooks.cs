/*
 * Reports how banners, interstitials and rewarded videos turned out. The manager's start calls
 * subscribeAdHooks and its destruction calls unsubscribeAdHooks; in between, the ads manager's
 * hubs call the handlers with the placement and, on failure, the error. Each handler sends an
 * "ad_show" through LogEvent, the full-screen formats add an AppMetrica event, and AppsFlyer
 * follows when its switch is on.
 */
using System.Globalization;

namespace TalvixSDKSlim.Analytics;

/// <summary>
/// The ad results, heard on the ads manager's global hubs. AppsFlyer hears them only with
/// <see cref="SendAdsEventsAppsFlyer"/>; the names are the ones the dashboards already count under.
/// </summary>
public partial class AnalyticsManagerBase
{
    /// <summary>
    /// The flag makes a repeated call harmless: a delegate accepts the same handler twice, and each
    /// ad result would then be reported twice.
    /// </summary>
    private void subscribeAdHooks()
    {
        if (m_AreAdHooksSubscribed)
        {
            return;
        }
        m_AreAdHooksSubscribed = true;
        AdsManager.BannerEventsGlobal.ShownEvent += OnBannerShown;
        AdsManager.BannerEventsGlobal.FailedEvent += OnBannerFailed;
        AdsManager.InterstitialEventsGlobal.ShownEvent += OnInterstitialShown;
        AdsManager.InterstitialEventsGlobal.ShownFailEvent += OnInterstitialFailed;
        // When a request's record is built by RewardVideoEvents.ResetCallbacks, it copies the
        // listeners its global record holds at that moment, so a handler added here afterwards is
        // not part of that request.
        AdsManager.RewardVideoEventsGlobal.SuccessEvent += OnRewardVideoSucceeded;
        AdsManager.RewardVideoEventsGlobal.FailEvent += OnRewardVideoFailed;
    }

    /// <summary>
    /// Returns at once when start was never reached. The hubs are reached through the AdsManager
    /// type and not owned by this manager, so a handler left on them would keep the destroyed
    /// manager referenced and called. Keep this list in step with the one in subscribeAdHooks.
    /// </summary>
    private void unsubscribeAdHooks()
    {
        if (!m_AreAdHooksSubscribed)
        {
            return;
        }
        m_AreAdHooksSubscribed = false;
        AdsManager.BannerEventsGlobal.ShownEvent -= OnBannerShown;
        AdsManager.BannerEventsGlobal.FailedEvent -= OnBannerFailed;
        AdsManager.InterstitialEventsGlobal.ShownEvent -= OnInterstitialShown;
        AdsManager.InterstitialEventsGlobal.ShownFailEvent -= OnInterstitialFailed;
        AdsManager.RewardVideoEventsGlobal.SuccessEvent -= OnRewardVideoSucceeded;
        AdsManager.RewardVideoEventsGlobal.FailEvent -= OnRewardVideoFailed;
    }

    /// <summary>
    /// AppsFlyer's map takes strings, so the number becomes text here; the invariant culture keeps
    /// that text the same whatever the device's language.
    /// </summary>
    private static string code(IAdNetworkError i_Error) => i_Error.code.ToString(CultureInfo.InvariantCulture);

    public virtual void OnBannerShown(string i_Placement)
    {
        // The label is not "None", so Facebook's map opens with banner = "true" before the pairs
        // are added, and GameAnalytics gets the name "ad_show:banner:true", which holds no
        // placement.
        LogEvent("ad_show", "banner", "true", 0, kv("Type", "banner"), kv("Placement", i_Placement), kv("Success", "true"));
        // This switch governs just the ad events; LogAppsFlyerEvent still drops them until
        // AppsFlyer has been started.
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_banner", new() { ["Network"] = k_AdNetwork, ["Placement"] = i_Placement });
            LogAppsFlyerEvent("ad_show", new() { ["Network"] = k_AdNetwork, ["Type"] = "banner", ["Placement"] = i_Placement, ["Success"] = "true" });
        }
    }

    public virtual void OnBannerFailed(string i_Placement, IAdNetworkError i_Error)
    {
        // The cast to long selects the kv overload that stores a number, so Facebook gets ErrCode
        // as a number while AppsFlyer below gets it as text. GameAnalytics sees neither error
        // field, since LogEvent gives it no pairs.
        LogEvent("ad_show", "banner", "false", 0, kv("Type", "banner"), kv("Placement", i_Placement), kv("Success", "false"),
            kv("ErrCode", (long)i_Error.code), kv("ErrDesc", i_Error.description));
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_show", new()
            {
                ["Network"] = k_AdNetwork,
                ["Type"] = "banner",
                ["Placement"] = i_Placement,
                ["Success"] = "false",
                ["ErrCode"] = code(i_Error),
                ["ErrDesc"] = i_Error.description,
            });
        }
    }

    public virtual void OnInterstitialShown(string i_Placement)
    {
        LogEvent("ad_show", "interstitial", "true", 0, kv("Type", "interstitial"), kv("Placement", i_Placement), kv("Success", "true"));
        // LogEvent has already sent "ad_show:interstitial:true"; this second design event puts the
        // placement in the name, for example "ad_show:interstitial:win" for placement "win".
        ActiveServices.GameAnalytics?.NewDesignEvent("ad_show:interstitial:" + i_Placement);
        LogAppMetricaEvent("video_ads_watch", ("ad_type", "interstitial"), ("placement", i_Placement), ("result", "watched"));
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_intersititial", new() { ["Network"] = k_AdNetwork, ["Placement"] = i_Placement });
            LogAppsFlyerEvent("ad_show", new() { ["Network"] = k_AdNetwork, ["Placement"] = i_Placement, ["Success"] = "true" });
        }
    }

    public virtual void OnInterstitialFailed(string i_Placement, IAdNetworkError i_Error)
    {
        LogEvent("ad_show", "interstitial", "false", 0, kv("Type", "interstitial"), kv("Placement", i_Placement), kv("Success", "false"));
        // Failures share the event name with views, so a count of "video_ads_watch" alone mixes
        // both; "result" tells "failed" from "watched", and "ad_type" tells the formats apart.
        LogAppMetricaEvent("video_ads_watch", ("ad_type", "interstitial"), ("placement", i_Placement), ("result", "failed"));
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_show", new()
            {
                ["Network"] = k_AdNetwork,
                ["Placement"] = i_Placement,
                ["Success"] = "false",
                ["ErrCode"] = code(i_Error),
                ["ErrDesc"] = i_Error.description,
            });
        }
    }

    public virtual void OnRewardVideoSucceeded(string i_Placement)
    {
        // The label becomes part of the GameAnalytics name, here "ad_show:rewardVideo:True" with a
        // capital T, so changing its case changes the name the event is counted under.
        LogEvent("ad_show", "rewardVideo", "True", 0, kv("Type", "reward"), kv("Placement", i_Placement), kv("Success", "True"));
        ActiveServices.GameAnalytics?.NewDesignEvent("ad_show:rewardVideo:" + i_Placement);
        LogAppMetricaEvent("video_ads_watch", ("ad_type", "rewarded"), ("placement", i_Placement), ("result", "watched"));
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_reward", new() { ["Network"] = k_AdNetwork, ["Placement"] = i_Placement });
            LogAppsFlyerEvent("ad_show", new() { ["Network"] = k_AdNetwork, ["Type"] = "reward", ["Placement"] = i_Placement, ["Success"] = "true" });
        }
    }

    /// <summary>
    /// Runs on the fail event. A video closed without its reward reaches listeners through
    /// RewardVideoEvents.OnClosed, which this class does not subscribe to.
    /// </summary>
    public virtual void OnRewardVideoFailed(string i_Placement, IAdNetworkError i_Error)
    {
        LogEvent("ad_show", "rewardVideo", "False", 0, kv("Type", "reward"), kv("Placement", i_Placement), kv("Success", "False"),
            kv("ErrCode", (long)i_Error.code), kv("ErrDesc", i_Error.description));
        LogAppMetricaEvent("video_ads_watch", ("ad_type", "rewarded"), ("placement", i_Placement), ("result", "failed"));
        if (SendAdsEventsAppsFlyer)
        {
            LogAppsFlyerEvent("ad_show", new()
            {
                ["Network"] = k_AdNetwork,
                ["Type"] = "reward",
                ["Placement"] = i_Placement,
                ["Success"] = "false",
                ["ErrCode"] = code(i_Error),
                ["ErrDesc"] = i_Error.description,
            });
        }
    }
}
