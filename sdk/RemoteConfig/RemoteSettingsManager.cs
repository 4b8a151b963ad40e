using System.Collections;
using System.Text;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// Owns the remote values: flushes them once per build mark at creation, fetches when the remote
/// service is reported up, and tells its listeners once per run whether fresh values arrived — with the
/// fetch's answer if it comes before the time-out, else with false.
/// </summary>
public class RemoteSettingsManager : Singleton<RemoteSettingsManager>
{
    /// <summary>Raised once per run: true when fresh values were stored.</summary>
    public static GameEvent<bool> OnFirebaseRemotConfigUpdated => s_OnFirebaseRemotConfigUpdated.Value;
    private static readonly PerGame<GameEvent<bool>> s_OnFirebaseRemotConfigUpdated = new(static () => new());

    /// <summary>Game seconds to wait for the fetch before reporting false.</summary>
    public float FirebaseRemoteConfigTimeout = 3f;

    /// <summary>Skip the fetch while authoring.</summary>
    public bool IgnoreRemoteConfigInEditor;

    public FirebaseRemoteConfig FirebaseRemoteConfig = new();

    private bool m_Reported;
    private bool m_FetchRequested;
    private RoutineHandle m_DelayedReport;

    public bool IsReported => m_Reported;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        FirebaseRemoteConfig.StartUp();
        Log.Info(describeValues("remote settings at start"));
    }

    private Action? m_OnFirebaseInitialized;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_IsDestroyed)
        {
            m_OnFirebaseInitialized ??= OnFirebaseInitialized;
            Analytics.AnalyticsManagerBase.OnFirebaseInitializedEvent.AddListener(m_OnFirebaseInitialized);
        }
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        if (m_OnFirebaseInitialized is not null)
        {
            Analytics.AnalyticsManagerBase.OnFirebaseInitializedEvent.RemoveListener(m_OnFirebaseInitialized);
        }
    }

    /// <summary>
    /// The remote service is up (the analytics layer reports it). Asks for a fetch and starts the
    /// time-out; a second report changes nothing.
    /// </summary>
    public void OnFirebaseInitialized()
    {
        if (m_FetchRequested || m_Reported)
        {
            return;
        }
        m_FetchRequested = true;
        FirebaseRemoteConfig.OnFirebaseInitialized();
        // The time-out starts first so a fetch that answers at once cancels it.
        m_DelayedReport.Stop();
        m_DelayedReport = StartRoutine(delayedReport());
        if (!IgnoreRemoteConfigInEditor)
        {
            FirebaseRemoteConfig.Fetch(onFetchCompleted);
        }
    }

    private void onFetchCompleted(bool i_IsUpdated)
    {
        if (m_Reported)
        {
            return;
        }
        m_Reported = true;
        m_DelayedReport.Stop();
        Log.Info(describeValues(i_IsUpdated ? "remote settings updated" : "remote settings not updated"));
        OnFirebaseRemotConfigUpdated.Invoke(i_IsUpdated);
    }

    private IEnumerator delayedReport()
    {
        yield return Wait.Seconds(FirebaseRemoteConfigTimeout);
        onFetchCompleted(false);
    }

    public void SetProductionMode() => FirebaseRemoteConfig.FetchTimeSpanHours = 6;

    public void SetTestMode() => FirebaseRemoteConfig.FetchTimeSpanHours = 0;

    public void ClearAllStoredSettings() => StoredSettings.DeleteAll();

    private string describeValues(string i_Title)
    {
        var text = new StringBuilder(i_Title).Append(':');
        foreach (var value in FirebaseRemoteConfig.Values)
        {
            text.Append(' ').Append(value.Key).Append('=').Append(value.BoxedValue);
        }
        return text.ToString();
    }
}
