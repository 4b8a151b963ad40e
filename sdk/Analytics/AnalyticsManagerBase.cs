using System.Collections;
using System.Globalization;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.RateUs;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Settings;
using TalvixSDKSlim.Storage;
using TX.Engine;
using KeyValue = TalvixSDKSlim.Storage.kv;

namespace TalvixSDKSlim.Analytics;

/// <summary>
/// The one place through which the game reports what the player does. Each report fans out to the services
/// that are switched on and initialised (Facebook, GameAnalytics) and to AppMetrica always; AppsFlyer gets
/// its few events once started. A service that is off or not yet up receives nothing, and nothing is queued
/// for it. After a level ends it asks the rate-us popup, and, when that does not open, the interstitials.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.AnalyticsManager)]
public partial class AnalyticsManagerBase : Singleton<AnalyticsManagerBase>, ILevelProgressReporter
{
    public const string k_None = "None";
    public const string k_AdNetwork = "ironSource";
    public const float k_AppLaunchDelaySeconds = 2f;

    /// <summary>Raised once, when the remote service counts as started; the remote fetch, the launch report and the notification report wait for it.</summary>
    public static GameEvent OnFirebaseInitializedEvent => s_OnFirebaseInitializedEvent.Value;
    private static readonly PerGame<GameEvent> s_OnFirebaseInitializedEvent = new(static () => new());

    public bool SendGameLaunchEvent = true;
    public bool SendGameLaunchEventAppsFlyer;
    public bool SendAdsEventsAppsFlyer;
    public eAnalyticsServices AnalyticsServices = eAnalyticsServices.ALL;
    public bool IsCurrentLevelZeroBased = true;

    /// <summary>
    /// Report the remote service as up one frame after start, once every start-up subscriber is in place; off
    /// for hosts that raise it themselves.
    /// </summary>
    public bool InitializeFirebaseAtStart = true;

    /// <summary>The vendor services; set before the manager wakes.</summary>
    public AnalyticsServices Services { get; set; } = new();

    /// <summary>The stored "share usage data" switch: on (1) unless the player turned it off.</summary>
    public const string k_ShareUsageDataKey = "ShareUsageData";

    /// <summary>The player shares usage data (the default, as on the phone); off, no report of any kind leaves the game.</summary>
    public static bool IsUsageDataShared => StoredSettings.GetInt(k_ShareUsageDataKey, 1) != 0;

    private readonly AnalyticsServices m_NoServices = new();

    /// <summary>The services the reports go to: none while the player does not share usage data (read at every report).</summary>
    protected AnalyticsServices ActiveServices => IsUsageDataShared ? Services : m_NoServices;

    /// <summary>
    /// The settings switch. Off stops every report from now on and deletes the reports kept on this machine;
    /// on lets them go out again, and starts the services a run that began with sharing off never started,
    /// so a player who turns it back on is not left with half the services silent until the next run.
    /// </summary>
    public void SetUsageDataShared(bool i_IsShared)
    {
        StoredSettings.SetInt(k_ShareUsageDataKey, i_IsShared ? 1 : 0);
        if (!i_IsShared)
        {
            Services.Files?.DeleteAll();
            return;
        }
        if (m_HasAwoken)
        {
            initFacebook();
            initGameAnalytics();
        }
        if (m_HasStarted)
        {
            initAppsFlyer();
        }
    }

    protected bool m_IsGameAnalyticsInitialized;
    protected bool m_IsFirebaseInitialized;
    protected bool m_IsFacebookAnalyticsInitialized;
    protected bool m_IsAppsFlyerInitialized;

    // Reused maps: one report at a time, on the main thread.
    protected readonly Dictionary<string, object> m_AppMetricaParams = [];
    protected readonly Dictionary<string, object> m_AnalyticsDictionary = [];
    protected readonly Dictionary<string, string> m_FbPropertyDictionary = [];

    private bool m_IsFirebaseHandlerAdded;
    private bool m_HasAwoken;
    private bool m_HasStarted;
    private bool m_IsFacebookInitRequested;
    private bool m_AreAdHooksSubscribed;
    private RoutineHandle m_AppLaunch;
    private RoutineHandle m_FirebaseStart;

    public bool IsGoogleAnalyticsEnabled => (AnalyticsServices & eAnalyticsServices.GoogleAnalytics) != 0;
    public bool IsFirebaseAnalyticsEnabled => (AnalyticsServices & eAnalyticsServices.Firebase) != 0;
    public bool IsGameAnalyticsEnabled => (AnalyticsServices & eAnalyticsServices.GameAnalytics) != 0;
    public bool IsFacebookAnalyticsEnabled => (AnalyticsServices & eAnalyticsServices.Facebook) != 0;
    public bool IsAppsFlyerEnabled => general.AppsFlyerId.Length != 0;
    public bool IsAdjustEnabled => general.AdjustId.Length != 0;
    public bool IsAppMetricaEnabled => general.AppMetricaId.Length != 0;

    public bool IsFirebaseInitialized => m_IsFirebaseInitialized;

    private bool hasAnyService => ActiveServices.Facebook is not null || ActiveServices.GameAnalytics is not null || ActiveServices.AppMetrica is not null || ActiveServices.AppsFlyer is not null;

    /// <summary>The stored level, counted from 1 in reports: plus one when the stored number counts from 0.</summary>
    public virtual int CurrentLevel => IsCurrentLevelZeroBased ? Saturating.Inc(storedCurrentLevel) : storedCurrentLevel;

    public int HighScoreLevel => storedHighScoreLevel + (IsCurrentLevelZeroBased ? 1 : 0);

    /// <summary>The level in reports: at least two digits ("01", "09", "123").</summary>
    public string LevelId => CurrentLevel.ToString("00", CultureInfo.InvariantCulture);

    private static StorageManagerBase? storage => StorageManagerBase.IsInstanceNull ? null : StorageManagerBase.Instance;

    private static int storedCurrentLevel => storage?.CurrentLevel ?? 0;

    private static int storedHighScoreLevel => storage?.HighScoreLevel ?? 0;

    private static GeneralEditor general => GameSettings.Instance?.General ?? s_NoGeneral.Value;

    private static readonly PerGame<GeneralEditor> s_NoGeneral = new(static () => new());

    private static FirebaseRemoteConfigBase remote => RemoteAdValues.Current;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        m_HasAwoken = true;
        initFacebook();
        initGameAnalytics();
        if (IsFirebaseAnalyticsEnabled && !m_IsFirebaseInitialized)
        {
            OnFirebaseInitializedEvent.AddListener(requestAppLaunch);
            m_IsFirebaseHandlerAdded = true;
        }
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.AddListener(OnFirebaseRemotConfigUpdated);
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        m_HasStarted = true;
        subscribeAdHooks();
        initAppsFlyer();
        if (!IsFirebaseAnalyticsEnabled)
        {
            requestAppLaunch();
        }
        else if (InitializeFirebaseAtStart)
        {
            m_FirebaseStart.Stop();
            m_FirebaseStart = StartRoutine(initFirebaseNextFrame());
        }
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        if (m_IsFirebaseHandlerAdded)
        {
            OnFirebaseInitializedEvent.RemoveListener(requestAppLaunch);
        }
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.RemoveListener(OnFirebaseRemotConfigUpdated);
        unsubscribeAdHooks();
        // The reports still queued are written before the run ends.
        (Services.Files as IDisposable)?.Dispose();
    }

    private void initAppsFlyer()
    {
        if (m_IsAppsFlyerInitialized || ActiveServices.AppsFlyer is not { } appsFlyer)
        {
            return;
        }
        appsFlyer.SetIsDebug(false);
        appsFlyer.InitSDK(general.AppsFlyerId, general.AppsFlyerAppId);
        appsFlyer.StartSDK();
        m_IsAppsFlyerInitialized = true;
    }

    private void initFacebook()
    {
        // Once asked, the answer comes by the callback: asking again would activate the app twice.
        if (!IsFacebookAnalyticsEnabled || m_IsFacebookInitRequested || ActiveServices.Facebook is not { } facebook)
        {
            return;
        }
        m_IsFacebookInitRequested = true;
        if (!facebook.IsInitialized)
        {
            facebook.Init(() =>
            {
                m_IsFacebookAnalyticsInitialized = true;
                facebook.ActivateApp();
                OnFacebookAnalyticsInitialized();
            });
        }
        else
        {
            m_IsFacebookAnalyticsInitialized = true;
            facebook.ActivateApp();
        }
    }

    private void initGameAnalytics()
    {
        if (!IsGameAnalyticsEnabled || m_IsGameAnalyticsInitialized || ActiveServices.GameAnalytics is not { } gameAnalytics)
        {
            return;
        }
        m_IsGameAnalyticsInitialized = true;
        var analytics = GameSettings.Instance?.Analytics ?? new AnalyticsEditor();
        gameAnalytics.SetAvailableCustomDimensions01(analytics.GameAnalyticsCustomDimensions01);
        gameAnalytics.SetAvailableCustomDimensions02(analytics.GameAnalyticsCustomDimensions02);
        gameAnalytics.SetAvailableCustomDimensions03(analytics.GameAnalyticsCustomDimensions03);
        gameAnalytics.Initialize();
        OnGameAnalyticsInitialized();
    }

    protected virtual void OnFacebookAnalyticsInitialized()
    {
    }

    protected virtual void OnGameAnalyticsInitialized()
    {
    }

    private IEnumerator initFirebaseNextFrame()
    {
        yield return null;
        OnFirebaseInitialized();
    }

    /// <summary>The remote service is up: raises <see cref="OnFirebaseInitializedEvent"/> once per run.</summary>
    public void OnFirebaseInitialized()
    {
        if (m_IsFirebaseInitialized)
        {
            return;
        }
        m_IsFirebaseInitialized = true;
        OnFirebaseInitializedEvent.Invoke();
    }

    private void requestAppLaunch()
    {
        // With no service there is nobody to tell, and no timer is left running for it.
        if (!hasAnyService)
        {
            return;
        }
        m_AppLaunch.Stop();
        m_AppLaunch = StartRoutine(appLaunchAfterDelay());
    }

    private IEnumerator appLaunchAfterDelay()
    {
        yield return Wait.Seconds(k_AppLaunchDelaySeconds);
        LogAppLaunchEvent();
    }

    /// <summary>The app-launch report with the stored counters.</summary>
    public virtual void LogAppLaunchEvent()
    {
        if (!hasAnyService)
        {
            return;
        }
        var store = storage;
        int launches = store?.GameLaunchCount ?? 0;
        int attempts = store?.TotalAttempts ?? 0;
        int videos = store?.TotalVideosWatched ?? 0;
        if (SendGameLaunchEvent)
        {
            var ids = general.FacebookAppIds;
            string first = ids.Count > 0 ? ids[0] : "";
            string second = ids.Count > 1 ? ids[1] : "";
            string joined = ids.Count switch { 0 => "", 1 => first, _ => first + " " + second };
            string details = string.Format(CultureInfo.InvariantCulture,
                "GameLaunch: {0} HighScoreLevel: {1} TotalAttempts: {2} TotalVideosWatched: {3} FbIds: {4} {5} Name: {6} Config: {7}",
                launches, HighScoreLevel, attempts, videos, first, second, general.ProductName, remote.ConfigVersion.Value);
            LogEvent("LogAppLaunchEvent", details, k_None, 0,
                kv("GameLaunchCount", launches), kv("HighScoreLevel", storedHighScoreLevel), kv("TotalAttempts", attempts),
                kv("TotalVideosWatched", videos), kv("FacebookAppIds", joined));
            if (SendGameLaunchEventAppsFlyer)
            {
                LogAppsFlyerEvent("app_launch", new Dictionary<string, string> { ["GameLaunchCount"] = launches.ToString(CultureInfo.InvariantCulture) });
            }
        }
        SetProperty("UDID", DeviceIdentifier.Get());
    }

    /// <summary>Remote values arrived (or timed out): the configuration version becomes a property, a dimension and an event.</summary>
    protected virtual void OnFirebaseRemotConfigUpdated(bool i_IsUpdated)
    {
        string version = remote.ConfigVersion.Value;
        SetProperty("ConfigVersion", version);
        if (m_IsGameAnalyticsInitialized && ActiveServices.GameAnalytics is { } gameAnalytics)
        {
            gameAnalytics.SetCustomDimension01("ConfigVersion_" + version);
            gameAnalytics.NewDesignEvent("ConfigVersion_" + version);
        }
        if (m_IsFacebookAnalyticsInitialized && ActiveServices.Facebook is { } facebook)
        {
            facebook.LogAppEvent("ConfigVersion", null, new Dictionary<string, object> { ["Version"] = version });
        }
    }

    protected override void OnApplicationPause(bool i_IsPaused)
    {
        base.OnApplicationPause(i_IsPaused);
        LogEvent("OnApplicationPause", i_IsPaused ? "True" : "False", k_None, 0);
        if (!i_IsPaused && m_IsFacebookAnalyticsInitialized)
        {
            ActiveServices.Facebook?.ActivateApp();
        }
    }

    public static KeyValue kv(string i_Key, string i_Value)
    {
        var pair = new KeyValue(i_Key);
        pair.SetValueString(i_Value);
        return pair;
    }

    public static KeyValue kv(string i_Key, int i_Value)
    {
        var pair = new KeyValue(i_Key);
        pair.SetValueLong(i_Value);
        return pair;
    }

    public static KeyValue kv(string i_Key, float i_Value)
    {
        var pair = new KeyValue(i_Key);
        pair.SetValueDouble(i_Value);
        return pair;
    }

    public static KeyValue kv(string i_Key, bool i_Value) => kv(i_Key, i_Value ? "True" : "False");

    public static KeyValue kv(string i_Key, long i_Value)
    {
        var pair = new KeyValue(i_Key);
        pair.SetValueLong(i_Value);
        return pair;
    }

    /// <summary>Screens are not reported.</summary>
    public void LogScreen(string i_Name)
    {
    }

    /// <summary>Kept for callers of the SDK; reports nothing.</summary>
    public void LogEventCritical(string i_Action, string i_Label, long i_Value)
    {
    }
}
