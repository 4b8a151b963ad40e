/*
 * Builds a headless game with settings, storage and an analytics manager wired to recording
 * services, ready for a test to use. The constructor installs the settings globally, configures
 * the manager under an inactive root, then activates it and runs one frame. Dispose undoes the
 * global part, so scenes must not overlap.
 */
using TalvixSDKSlim;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Settings;
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

/// <summary>Storage and an analytics manager with recording services, in a headless game.</summary>
public sealed class AnalyticsScene : IDisposable
{
    /// <summary>
    /// Public so that tests can search files, logs and recorded entries for it.
    /// </summary>
    public const string k_DevKey = "testDevKey0123456789AB";

    public readonly TestGame Game;
    public readonly RecordingAnalytics Recorded = new();
    public readonly StorageManagerBase Storage;
    public readonly AnalyticsManagerBase Analytics;
    public readonly GameSettings Settings;

    public AnalyticsScene(eAnalyticsServices i_Services = eAnalyticsServices.ALL, bool i_ZeroBased = false, bool i_AdsToAppsFlyer = true,
        bool i_InitFirebase = false, bool i_WithFacebook = true, ISettingsStore? i_Store = null, AnalyticsManagerBase? i_Manager = null, AnalyticsServices? i_ServicesOverride = null)
    {
        Game = new TestGame(i_Store: i_Store);
        Settings = new GameSettings();
        Settings.General.AppsFlyerId = k_DevKey;
        Settings.General.AppsFlyerAppId = "com.test.app";
        Settings.General.FacebookAppIds = ["111", "222", "333"];
        Settings.General.ProductName = "Knight Dash";
        Settings.Analytics.GameAnalyticsCustomDimensions01 = ["ConfigVersion_0.1"];
        // Must precede the components, which may read the global settings as soon as they wake.
        GameSettings.SetInstance(Settings);
        var root = Game.Create("Managers");
        // Components under an inactive root do not wake when added, which leaves time to set the
        // manager's fields before it starts.
        root.SetActive(false);
        Storage = new GameObject("Storage", root.Transform).AddComponent<StorageManagerBase>();
        var services = Recorded.Services;
        Analytics = i_Manager ?? new AnalyticsManagerBase();
        Analytics.AnalyticsServices = i_Services;
        Analytics.IsCurrentLevelZeroBased = i_ZeroBased;
        Analytics.SendAdsEventsAppsFlyer = i_AdsToAppsFlyer;
        Analytics.InitializeFirebaseAtStart = i_InitFirebase;
        // An override replaces the recorders altogether and makes i_WithFacebook irrelevant;
        // Recorded then stays empty.
        Analytics.Services = i_ServicesOverride ?? (i_WithFacebook ? services : new AnalyticsServices { GameAnalytics = services.GameAnalytics, AppMetrica = services.AppMetrica, AppsFlyer = services.AppsFlyer });
        new GameObject("Analytics", root.Transform).AddComponent(Analytics);
        root.SetActive(true);
        // Runs the first frame, so startup calls are already recorded when the constructor
        // returns.
        Game.Step();
    }

    public void Dispose()
    {
        GameSettings.SetInstance(null);
        Game.Dispose();
    }
}
