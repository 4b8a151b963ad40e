/*
 * Checks which calls each analytics service receives, with what payload, in what order and when.
 * AnalyticsScene runs the manager in a test game with recording services in place of the SDKs.
 * Recorded.Calls holds all calls in order, each starting with FB, GA, AM or AF for its service,
 * while Recorded.Of gives one service's calls without that prefix. Starting the scene already
 * records calls, so tests that compare the complete list clear it first. Ad events come in through
 * the static records of AdsManager, remote updates through RemoteSettingsManager.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

public sealed class AnalyticsReportTests
{
    /// <summary>
    /// The part that the four level events share in their Facebook payload. Its two threes follow
    /// from the level that the test stores.
    /// </summary>
    private const string k_Level = "CurrentScore:long=0, HighScore:long=0, CurrentLevel:long=3, HighScoreLevel:long=3";

    /// <summary>
    /// Turns a row's name into the one action it stands for. Mostly that is a direct call, but
    /// pausing goes through the engine's focus event and ads through the global event records. An
    /// unknown name throws, so a misspelt row cannot pass by doing nothing.
    /// </summary>
    private static void trigger(AnalyticsScene i_Scene, string i_Trigger)
    {
        var analytics = i_Scene.Analytics;
        // Shared by the three failure cases. Where a payload carries the code, Facebook gets it as
        // a long and AppsFlyer as a string.
        var error = new IAdNetworkError(509, "no fill");
        switch (i_Trigger)
        {
            case "LevelStarted": analytics.LevelStarted(); break;
            // The row LevelCompleted is driven by LevelWon, which reports both the LevelCompleted
            // event and a level_finish with the result win.
            case "LevelCompleted": analytics.LevelWon(); break;
            case "LevelFailed": analytics.LevelFailed(); break;
            case "LevelContinued": analytics.LevelContinued(); break;
            case "RateUsYes": analytics.LogRateUsEvent("Yes", 4); break;
            case "RateUsNo": analytics.LogRateUsEvent("No"); break;
            case "RateUsLater": analytics.LogRateUsEvent("Later"); break;
            // Losing focus is what reports a pause, so false here becomes True in the payload.
            case "Paused": i_Scene.Game.Engine.RaiseFocus(false); break;
            // Coming back also activates the Facebook app again, after the two reports.
            case "Resumed": i_Scene.Game.Engine.RaiseFocus(true); break;
            case "Notification": analytics.LogOpenFromNotification("notificationpaintMarrowdash_1440"); break;
            // The int is expected as a long and the bool as the string True; the level's id is put
            // in front of the given parameters.
            case "Progress": analytics.LogLevelProgress(AnalyticsManagerBase.kv("Step", 2), AnalyticsManagerBase.kv("Boss", true)); break;
            case "UrlPage": analytics.LogOpenUrlEvent(); break;
            case "StoreUrl": analytics.LogOpenStoreUrl("com.talvix.game"); break;
            case "CrossPromo": analytics.LogOpenCrossPromoUrlStore("com.talvix.other"); break;
            // The record takes the placement from its own field, so the field must be set before
            // the event is raised. Being static, it would otherwise carry whatever was set last.
            case "BannerShown": AdsManager.BannerEventsGlobal.PlacementId = "Bottom"; AdsManager.BannerEventsGlobal.OnShown(); break;
            case "BannerFailed": AdsManager.BannerEventsGlobal.PlacementId = "Bottom"; AdsManager.BannerEventsGlobal.OnFailed(error); break;
            case "InterstitialShown": AdsManager.InterstitialEventsGlobal.PlacementId = "LevelEnd"; AdsManager.InterstitialEventsGlobal.OnShownSuccess(); break;
            case "InterstitialFailed": AdsManager.InterstitialEventsGlobal.PlacementId = "LevelEnd"; AdsManager.InterstitialEventsGlobal.OnShownFailed(error); break;
            case "RewardShown": AdsManager.RewardVideoEventsGlobal.PlacementId = "RV_Revive"; AdsManager.RewardVideoEventsGlobal.OnSuccess(); break;
            case "RewardFailed": AdsManager.RewardVideoEventsGlobal.PlacementId = "RV_Revive"; AdsManager.RewardVideoEventsGlobal.OnFailed(error); break;
            default: throw new ArgumentException(i_Trigger);
        }
    }

    /// <summary>
    /// Each row pairs a trigger with the full list of calls it causes, across all services and in
    /// order. An entry reads as service, call, then arguments, with parameters as key:type=value.
    /// The texts must match to the letter, casing included: on Facebook a shown reward says True
    /// where an interstitial says true. Services also differ in what they get: only some events
    /// reach AppMetrica, and each of its reports is followed by SendEventsBuffer. A change to any
    /// payload, or to the order of services, has to be made here too.
    /// </summary>
    public static TheoryData<string, string[]> Rows => new()
    {
        { "LevelStarted", [
            "FB LogAppEvent LevelStarted {LevelId:string=03, " + k_Level + ", CurrentLevelAttempts:long=0}",
            "GA NewDesignEvent LevelStarted:LevelId:03 0",
            "GA NewProgressionEvent Start 03",
            "AM ReportEvent level_start {level:int=3}", "AM SendEventsBuffer "] },
        { "LevelCompleted", [
            "FB LogAppEvent LevelCompleted {LevelId:string=03, " + k_Level + ", CurrentLevelAttempts:long=0}",
            "GA NewDesignEvent LevelCompleted:LevelId:03 0",
            "GA NewProgressionEvent Complete 03",
            "AM ReportEvent level_finish {level:int=3, result:string=win}", "AM SendEventsBuffer "] },
        { "LevelFailed", [
            "FB LogAppEvent LevelFailed {LevelId:string=03, " + k_Level + ", GameOverSessionAttempts:long=0, TotalAttempts:long=0, CurrentLevelAttempts:long=0}",
            "GA NewDesignEvent LevelFailed:LevelId:03 0",
            "GA NewProgressionEvent Fail 03",
            "AM ReportEvent level_finish {level:int=3, result:string=lose}", "AM SendEventsBuffer "] },
        { "LevelContinued", [
            "FB LogAppEvent LevelContinued {LevelId:string=03, " + k_Level + ", MaxContinueAmount:long=1, CurrContinueAmount:long=0}",
            "GA NewDesignEvent LevelContinued:LevelId:03 0"] },
        { "RateUsYes", [
            "FB LogAppEvent RateUs {RateUs:string=Yes}", "GA NewDesignEvent RateUs:Yes:None 0",
            "AM ReportEvent rate_us {level:int=3, rate_result:int=4}", "AM SendEventsBuffer "] },
        { "RateUsNo", [
            "FB LogAppEvent RateUs {RateUs:string=No}", "GA NewDesignEvent RateUs:No:None 0",
            "AM ReportEvent rate_us {level:int=3, rate_result:string=No}", "AM SendEventsBuffer "] },
        { "RateUsLater", [
            "FB LogAppEvent RateUs {RateUs:string=Later}", "GA NewDesignEvent RateUs:Later:None 0",
            "AM ReportEvent rate_us {level:int=3, rate_result:string=Later}", "AM SendEventsBuffer "] },
        { "Paused", ["FB LogAppEvent OnApplicationPause {OnApplicationPause:string=True}", "GA NewDesignEvent OnApplicationPause:True:None 0"] },
        { "Resumed", ["FB LogAppEvent OnApplicationPause {OnApplicationPause:string=False}", "GA NewDesignEvent OnApplicationPause:False:None 0", "FB ActivateApp "] },
        { "Notification", [
            "FB LogAppEvent LogOpenFromNotification {LogOpenFromNotification:string=notificationpaintMarrowdash_1440}",
            "GA NewDesignEvent LogOpenFromNotification:notificationpaintMarrowdash_1440:None 0"] },
        { "Progress", ["FB LogAppEvent LogLevelProgress {LevelId:string=03, Step:long=2, Boss:string=True}", "GA NewDesignEvent LogLevelProgress:LevelId:03 0"] },
        { "UrlPage", ["FB LogAppEvent OpenUrlAppPage {OpenUrlAppPage:string=None}", "GA NewDesignEvent OpenUrlAppPage:None:None 0"] },
        { "StoreUrl", ["FB LogAppEvent OpenStoreURL {OpenStoreURL:string=com.talvix.game}", "GA NewDesignEvent OpenStoreURL:com.talvix.game:None 0"] },
        { "CrossPromo", ["FB LogAppEvent OpenCrossPromoUrlStore {OpenCrossPromoUrlStore:string=com.talvix.other}", "GA NewDesignEvent OpenCrossPromoUrlStore:com.talvix.other:None 0"] },
        { "BannerShown", [
            "FB LogAppEvent ad_show {banner:string=true, Type:string=banner, Placement:string=Bottom, Success:string=true}",
            "GA NewDesignEvent ad_show:banner:true 0",
            "AF SendEvent ad_banner {Network:string=ironSource, Placement:string=Bottom}",
            "AF SendEvent ad_show {Network:string=ironSource, Type:string=banner, Placement:string=Bottom, Success:string=true}"] },
        { "BannerFailed", [
            "FB LogAppEvent ad_show {banner:string=false, Type:string=banner, Placement:string=Bottom, Success:string=false, ErrCode:long=509, ErrDesc:string=no fill}",
            "GA NewDesignEvent ad_show:banner:false 0",
            "AF SendEvent ad_show {Network:string=ironSource, Type:string=banner, Placement:string=Bottom, Success:string=false, ErrCode:string=509, ErrDesc:string=no fill}"] },
        { "InterstitialShown", [
            "FB LogAppEvent ad_show {interstitial:string=true, Type:string=interstitial, Placement:string=LevelEnd, Success:string=true}",
            "GA NewDesignEvent ad_show:interstitial:true 0",
            "GA NewDesignEvent ad_show:interstitial:LevelEnd",
            "AM ReportEvent video_ads_watch {level:int=3, ad_type:string=interstitial, placement:string=LevelEnd, result:string=watched}", "AM SendEventsBuffer ",
            "AF SendEvent ad_intersititial {Network:string=ironSource, Placement:string=LevelEnd}",
            "AF SendEvent ad_show {Network:string=ironSource, Placement:string=LevelEnd, Success:string=true}"] },
        { "InterstitialFailed", [
            "FB LogAppEvent ad_show {interstitial:string=false, Type:string=interstitial, Placement:string=LevelEnd, Success:string=false}",
            "GA NewDesignEvent ad_show:interstitial:false 0",
            "AM ReportEvent video_ads_watch {level:int=3, ad_type:string=interstitial, placement:string=LevelEnd, result:string=failed}", "AM SendEventsBuffer ",
            "AF SendEvent ad_show {Network:string=ironSource, Placement:string=LevelEnd, Success:string=false, ErrCode:string=509, ErrDesc:string=no fill}"] },
        { "RewardShown", [
            "FB LogAppEvent ad_show {rewardVideo:string=True, Type:string=reward, Placement:string=RV_Revive, Success:string=True}",
            "GA NewDesignEvent ad_show:rewardVideo:True 0",
            "GA NewDesignEvent ad_show:rewardVideo:RV_Revive",
            "AM ReportEvent video_ads_watch {level:int=3, ad_type:string=rewarded, placement:string=RV_Revive, result:string=watched}", "AM SendEventsBuffer ",
            "AF SendEvent ad_reward {Network:string=ironSource, Placement:string=RV_Revive}",
            "AF SendEvent ad_show {Network:string=ironSource, Type:string=reward, Placement:string=RV_Revive, Success:string=true}"] },
        { "RewardFailed", [
            "FB LogAppEvent ad_show {rewardVideo:string=False, Type:string=reward, Placement:string=RV_Revive, Success:string=False, ErrCode:long=509, ErrDesc:string=no fill}",
            "GA NewDesignEvent ad_show:rewardVideo:False 0",
            "AM ReportEvent video_ads_watch {level:int=3, ad_type:string=rewarded, placement:string=RV_Revive, result:string=failed}", "AM SendEventsBuffer ",
            "AF SendEvent ad_show {Network:string=ironSource, Type:string=reward, Placement:string=RV_Revive, Success:string=false, ErrCode:string=509, ErrDesc:string=no fill}"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EachReportReachesEveryServiceWithItsPayload(string i_Trigger, string[] i_Expected)
    {
        using var scene = new AnalyticsScene();
        // Level 3 gives the id 03, the AppMetrica level 3 and, as the expected payloads show, a
        // HighScoreLevel of 3.
        scene.Storage.CurrentLevel = 3;
        // Drops the calls made while the scene started, so that only those of the trigger are
        // compared.
        scene.Recorded.Calls.Clear();

        trigger(scene, i_Trigger);

        Assert.Equal(i_Expected, scene.Recorded.Calls.Entries);
    }

    /// <summary>
    /// Rows give the counting mode, the stored level and the id. Counting from zero adds one, so a
    /// stored 0 becomes 01 and 1 becomes 02; otherwise the number is kept. Padding goes to two
    /// digits and never cuts, so 123 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "01")]
    [InlineData(false, 9, "09")]
    [InlineData(false, 123, "123")]
    [InlineData(true, 0, "01")]
    [InlineData(true, 1, "02")]
    public void LevelIdCountsFromOneWithAtLeastTwoDigits(bool i_ZeroBased, int i_Stored, string i_Expected)
    {
        using var scene = new AnalyticsScene(i_ZeroBased: i_ZeroBased);
        scene.Storage.CurrentLevel = i_Stored;
        Assert.Equal(i_Expected, scene.Analytics.LevelId);
    }

    [Fact]
    public void AParameterWithTheFirstEntrysKeyIsNotAddedTwice()
    {
        using var scene = new AnalyticsScene();
        scene.Recorded.Calls.Clear();

        // The action and label become the first parameter, Act=Lab, so the later pair with the key
        // Act is left out. The float arrives as a double, and the pair without a value is absent.
        // GameAnalytics gets only the three names and the number 5, none of the extra parameters.
        scene.Analytics.LogEvent("Cat", "Act", "Lab", 5, AnalyticsManagerBase.kv("Act", "other"), AnalyticsManagerBase.kv("X", 1.5f), new TalvixSDKSlim.Storage.kv("Empty"));

        Assert.Equal(["LogAppEvent Cat {Act:string=Lab, X:double=1.5}"], scene.Recorded.Of("FB"));
        Assert.Equal(["NewDesignEvent Cat:Act:Lab 5"], scene.Recorded.Of("GA"));
    }

    /// <summary>
    /// The flags choose the services, and the two bools say whether Facebook and GameAnalytics may
    /// have heard anything at all. Firebase alone must leave both silent.
    /// </summary>
    [Theory]
    [InlineData(eAnalyticsServices.ALL, true, true)]
    [InlineData(eAnalyticsServices.Facebook | eAnalyticsServices.Firebase, true, false)]
    [InlineData(eAnalyticsServices.GameAnalytics, false, true)]
    [InlineData(eAnalyticsServices.Firebase, false, false)]
    public void AServiceSwitchedOffGetsNothingNotEvenLater(eAnalyticsServices i_Services, bool i_Facebook, bool i_GameAnalytics)
    {
        using var scene = new AnalyticsScene(i_Services);
        scene.Storage.CurrentLevel = 3;
        scene.Analytics.LevelStarted();
        AdsManager.InterstitialEventsGlobal.OnShownSuccess();
        // Three seconds go past the delayed launch report, so a service that is off is also
        // checked against reports that come by timer.
        scene.Game.Seconds(3);

        Assert.Equal(i_Facebook, scene.Recorded.Of("FB").Count > 0);
        Assert.Equal(i_GameAnalytics, scene.Recorded.Of("GA").Count > 0);
        // AppMetrica hears whatever the bits.
        Assert.Contains("ReportEvent level_start {level:int=3}", scene.Recorded.Of("AM"));
    }

    [Fact]
    public void SharingTurnedOnInARunThatBeganWithoutItStartsEveryServiceOnce()
    {
        var store = new TX.Engine.MemorySettingsStore();
        // The choice has to be in the store before the scene is built, so that the run begins with
        // sharing off.
        store.SetInt(AnalyticsManagerBase.k_ShareUsageDataKey, 0);
        using var scene = new AnalyticsScene(i_Store: store);
        scene.Game.Seconds(3);
        // Not even the start-up calls may be made while sharing is off, though the launch delay
        // has long passed.
        Assert.Empty(scene.Recorded.Calls.Entries);

        // On, off and on again: the first call starts the services that were held back, and the
        // last must only let reports through, not start them a second time.
        scene.Analytics.SetUsageDataShared(true);
        scene.Analytics.SetUsageDataShared(false);
        scene.Analytics.SetUsageDataShared(true);
        scene.Storage.CurrentLevel = 3;
        scene.Analytics.LevelStarted();

        // Single fails on none as well as on two, so these four lines prove that each start-up
        // call was made, and made once.
        Assert.Single(scene.Recorded.Of("FB"), e => e.StartsWith("Init", StringComparison.Ordinal));
        Assert.Single(scene.Recorded.Of("FB"), e => e.StartsWith("ActivateApp", StringComparison.Ordinal));
        Assert.Single(scene.Recorded.Of("GA"), e => e.StartsWith("Initialize", StringComparison.Ordinal));
        Assert.Single(scene.Recorded.Of("AF"), e => e.StartsWith("InitSDK", StringComparison.Ordinal));
        Assert.Contains(scene.Recorded.Of("FB"), e => e.StartsWith("LogAppEvent LevelStarted", StringComparison.Ordinal));
        Assert.Contains(scene.Recorded.Of("GA"), e => e.StartsWith("NewProgressionEvent", StringComparison.Ordinal));
        Assert.Contains("ReportEvent level_start {level:int=3}", scene.Recorded.Of("AM"));
    }

    /// <summary>
    /// Facebook is selected but its SDK is not up. A report made in that state must not reach it in
    /// any form.
    /// </summary>
    [Fact]
    public void FacebookNotYetUpGetsNothingAndNothingIsQueued()
    {
        using var scene = new AnalyticsScene(i_WithFacebook: false);
        scene.Analytics.LevelStarted();
        Assert.Empty(scene.Recorded.Of("FB"));
    }

    [Fact]
    public void WithoutFirebaseTheLaunchIsReportedTwoSecondsAfterStart()
    {
        // Leaving out the Firebase flag makes the launch depend on the timer alone.
        using var scene = new AnalyticsScene(eAnalyticsServices.Facebook | eAnalyticsServices.GameAnalytics);
        // The checks at 1.9 s and 2.1 s close in on the two-second delay from both sides.
        scene.Game.Seconds(1.9);
        Assert.DoesNotContain(scene.Recorded.Of("FB"), e => e.Contains("LogAppLaunchEvent", StringComparison.Ordinal));
        scene.Game.Seconds(0.2);

        // The launch data is sent twice in one event: as one readable text under the event's own
        // name, and as separate typed parameters after it.
        Assert.Contains("LogAppEvent LogAppLaunchEvent {LogAppLaunchEvent:string=GameLaunch: 1 HighScoreLevel: 1 TotalAttempts: 0 TotalVideosWatched: 0 FbIds: 111 222 Name: Knight Dash Config: 0.1, "
            + "GameLaunchCount:long=1, HighScoreLevel:long=1, TotalAttempts:long=0, TotalVideosWatched:long=0, FacebookAppIds:string=111 222}", scene.Recorded.Of("FB"));
        Assert.Contains("NewDesignEvent LogAppLaunchEvent:GameLaunchCount:1 0", scene.Recorded.Of("GA"));
        // The expected id comes from the same function that the manager's value is compared with,
        // so the test does not depend on the machine it runs on.
        Assert.Contains("UpdateUserProperties  {UDID:string=" + TalvixSDKSlim.Analytics.DeviceIdentifier.Get() + "}", scene.Recorded.Of("FB"));
    }

    [Fact]
    public void WithFirebaseTheLaunchWaitsForItsEventThenTwoSeconds()
    {
        // The default scene has Firebase switched on, so five seconds without its event must bring
        // no launch report.
        using var scene = new AnalyticsScene();
        scene.Game.Seconds(5);
        Assert.DoesNotContain(scene.Recorded.Of("FB"), e => e.Contains("LogAppLaunchEvent", StringComparison.Ordinal));

        scene.Analytics.OnFirebaseInitialized();
        // The repeated call must not start a second countdown; Single below would find two launch
        // events.
        scene.Analytics.OnFirebaseInitialized();
        scene.Game.Seconds(2.1);

        Assert.Single(scene.Recorded.Of("FB"), e => e.StartsWith("LogAppEvent LogAppLaunchEvent", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFirebaseEventIsRaisedOnceTheFrameAfterStart()
    {
        using var scene = new AnalyticsScene(i_InitFirebase: true);
        // The scene has run its first frame, in which every component started.
        int raised = 0;
        // Adding the listener after the first frame still catches the event, because it is raised
        // one frame after the start. The extra frames would show a second raise.
        AnalyticsManagerBase.OnFirebaseInitializedEvent.AddListener(() => raised++);
        Assert.False(scene.Analytics.IsFirebaseInitialized);
        scene.Game.Frames(3);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The second value for ConfigVersion is ignored and sends nothing, so three calls give only
    /// two updates. Each update carries all properties set so far, which is why the last one
    /// repeats ConfigVersion with its first value, 1.
    /// </summary>
    [Fact]
    public void APropertyIsSetOncePerKey()
    {
        using var scene = new AnalyticsScene();
        scene.Recorded.Calls.Clear();
        scene.Analytics.SetProperty("ConfigVersion", "1");
        scene.Analytics.SetProperty("ConfigVersion", "2");
        scene.Analytics.SetProperty("UDID", "x");

        Assert.Equal(["SetUserId ", "UpdateUserProperties  {ConfigVersion:string=1}", "SetUserId ", "UpdateUserProperties  {ConfigVersion:string=1, UDID:string=x}"],
            scene.Recorded.Of("FB"));
    }

    /// <summary>
    /// One remote update must reach two services in this order: the user property on Facebook, the
    /// dimension and design event on GameAnalytics, then the Facebook event. The version 0.1 is the
    /// scene's config version, not part of the raised event.
    /// </summary>
    [Fact]
    public void ARemoteUpdateSetsTheVersionPropertyDimensionAndEvent()
    {
        using var scene = new AnalyticsScene();
        scene.Recorded.Calls.Clear();
        TalvixSDKSlim.RemoteConfig.RemoteSettingsManager.OnFirebaseRemotConfigUpdated.Invoke(false);

        Assert.Equal([
            "FB SetUserId ", "FB UpdateUserProperties  {ConfigVersion:string=0.1}",
            "GA SetCustomDimension01 ConfigVersion_0.1", "GA NewDesignEvent ConfigVersion_0.1",
            "FB LogAppEvent ConfigVersion {Version:string=0.1}"], scene.Recorded.Calls.Entries);
    }

    [Fact]
    public void AppsFlyerStartsWithTheKeyFromTheSettingsAndHearsAdsOnlyWhenAsked()
    {
        // With ads kept from AppsFlyer, only its three start-up calls are recorded, in the order
        // debug flag, init, start.
        using var scene = new AnalyticsScene(i_AdsToAppsFlyer: false);
        Assert.Equal(["SetIsDebug False", "InitSDK com.test.app", "StartSDK "], scene.Recorded.Of("AF"));
        AdsManager.BannerEventsGlobal.OnShown();
        // Still three calls: the banner that was shown added none.
        Assert.Equal(3, scene.Recorded.Of("AF").Count);
        // The recorded init names only the app id, so the key stays out of anything a failing test
        // would print.
        Assert.DoesNotContain(scene.Recorded.Calls.Entries, e => e.Contains(AnalyticsScene.k_DevKey, StringComparison.Ordinal));
    }
}
