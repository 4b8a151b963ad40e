/*
 * Builds the reports on level progress, rating and opened links, and passes them to the analytics
 * services. Report methods shape their data and call LogEvent, which feeds Facebook and
 * GameAnalytics, or LogAppMetricaEvent; each primitive drops the report when its service is
 * missing or not ready. The primitives refill maps shared by the whole manager, so reports have to
 * be made one at a time. LevelCompleted and LevelFailed also lead on to the interstitials.
 */
using System.Globalization;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.RateUs;
using TalvixSDKSlim.Storage;
using KeyValue = TalvixSDKSlim.Storage.kv;

namespace TalvixSDKSlim.Analytics;

/// <summary>The level, rate-us and link reports, and the fan-out primitives they go through.</summary>
public partial class AnalyticsManagerBase
{
    /// <summary>The common report: Facebook gets the parameters, GameAnalytics a design event.</summary>
    public virtual void LogEvent(string i_Category, string i_Action, string i_Label, long i_Value, params KeyValue[] i_Params)
    {
        // Three conditions must hold: the service bit is on, the initialisation has been
        // confirmed, and ActiveServices still offers Facebook, which it stops doing once the
        // player turns sharing off.
        if (IsFacebookAnalyticsEnabled && m_IsFacebookAnalyticsInitialized && ActiveServices.Facebook is { } facebook)
        {
            m_AnalyticsDictionary.Clear();
            // The first entry depends on the label: ("RateUs", "later", "None") gives RateUs =
            // "later", while ("LevelStarted", "LevelId", "05") gives LevelId = "05". i_Value is
            // not sent to Facebook.
            if (i_Label == k_None)
            {
                m_AnalyticsDictionary[i_Category] = i_Action;
            }
            else
            {
                m_AnalyticsDictionary[i_Action] = i_Label;
            }
            foreach (var pair in i_Params)
            {
                // The first use of a key wins, so a pair can't overwrite the entry made from the
                // action and label. The null test has to come first, because ContainsKey throws on
                // a null key.
                if (pair.key is null || m_AnalyticsDictionary.ContainsKey(pair.key))
                {
                    continue;
                }
                if (pair.IsString)
                {
                    m_AnalyticsDictionary[pair.key] = pair.valueString;
                }
                else if (pair.IsLong)
                {
                    m_AnalyticsDictionary[pair.key] = pair.valueLong;
                }
                else if (pair.IsDouble)
                {
                    m_AnalyticsDictionary[pair.key] = pair.valueDouble;
                }
            }
            facebook.LogAppEvent(i_Category, null, m_AnalyticsDictionary);
        }
        if (IsGameAnalyticsEnabled && m_IsGameAnalyticsInitialized)
        {
            // The launch report's action is a long text full of counters, which would give nearly
            // each launch its own event name. A fixed action replaces it: 12 launches and 30
            // attempts give "LogAppLaunchEvent:GameLaunchCount:12" with value 30. Without storage
            // both numbers are 0.
            if (i_Category == "LogAppLaunchEvent")
            {
                var store = StorageManagerBase.IsInstanceNull ? null : StorageManagerBase.Instance;
                LogGameAnalyticsEvent("LogAppLaunchEvent", "GameLaunchCount",
                    (store?.GameLaunchCount ?? 0).ToString(CultureInfo.InvariantCulture), store?.TotalAttempts ?? 0);
            }
            else
            {
                LogGameAnalyticsEvent(i_Category, i_Action, i_Label, i_Value);
            }
        }
    }

    public virtual void LogGameAnalyticsEvent(string i_Category, string i_Action, string i_Label, float i_Value)
    {
        if (!IsGameAnalyticsEnabled || !m_IsGameAnalyticsInitialized || ActiveServices.GameAnalytics is not { } gameAnalytics)
        {
            return;
        }
        bool hasAction = !string.IsNullOrEmpty(i_Action);
        bool hasLabel = !string.IsNullOrEmpty(i_Label);
        // Empty parts are left out, and a label without an action is dropped: ("A", "", "x") gives
        // "A". k_None is ordinary text here, so LogOpenUrlEvent yields "OpenUrlAppPage:None:None".
        string name = hasAction && hasLabel ? i_Category + ":" + i_Action + ":" + i_Label
            : hasAction ? i_Category + ":" + i_Action
            : i_Category ?? "";
        gameAnalytics.NewDesignEvent(name, i_Value);
    }

    /// <summary>An AppMetrica event with "level" first; sent whatever the service bits, then flushed.</summary>
    public virtual void LogAppMetricaEvent(string i_Name, params (string Key, object Value)[] i_Pairs)
    {
        if (ActiveServices.AppMetrica is not { } appMetrica)
        {
            return;
        }
        m_AppMetricaParams.Clear();
        // Set before the pairs are copied, so a caller's pair named "level" would replace it.
        m_AppMetricaParams["level"] = CurrentLevel;
        foreach (var (key, value) in i_Pairs)
        {
            m_AppMetricaParams[key] = value;
        }
        appMetrica.ReportEvent(i_Name, m_AppMetricaParams);
        appMetrica.SendEventsBuffer();
    }

    public virtual void LogAppsFlyerEvent(string i_Name, Dictionary<string, string> i_Values)
    {
        // The flag is set by initAppsFlyer, at start or when sharing is turned back on; earlier
        // events are lost, not queued. ActiveServices is still read per event, so turning sharing
        // off later silences a started service.
        if (m_IsAppsFlyerInitialized)
        {
            ActiveServices.AppsFlyer?.SendEvent(i_Name, i_Values);
        }
    }

    /// <summary>A Facebook user property, set once per key in a run.</summary>
    public virtual void SetProperty(string i_Key, string i_Value)
    {
        if (!IsFacebookAnalyticsEnabled || !m_IsFacebookAnalyticsInitialized || ActiveServices.Facebook is not { } facebook)
        {
            return;
        }
        // The first value stays for the run: after ConfigVersion "1", a call with "2" sends
        // nothing. The readiness test stands above this line so that a call made too early does
        // not use up the key. Each accepted key sends the whole map gathered so far.
        if (!m_FbPropertyDictionary.TryAdd(i_Key, i_Value))
        {
            return;
        }
        facebook.SetUserId(DeviceIdentifier.Get());
        facebook.UpdateUserProperties(m_FbPropertyDictionary);
    }

    /// <summary>
    /// Puts four common values ahead of the caller's extras: three extras make an array of seven,
    /// with the extras at indexes 4 to 6. Since LogEvent keeps the first use of a key, an extra
    /// named like a common value would not reach Facebook.
    /// </summary>
    private KeyValue[] levelParams(params KeyValue[] i_Extra)
    {
        var store = StorageManagerBase.IsInstanceNull ? null : StorageManagerBase.Instance;
        var all = new KeyValue[4 + i_Extra.Length];
        all[0] = kv("CurrentScore", (long)(store?.CurrentScore ?? 0));
        all[1] = kv("HighScore", (long)(store?.HighScore ?? 0));
        all[2] = kv("CurrentLevel", (long)CurrentLevel);
        all[3] = kv("HighScoreLevel", (long)HighScoreLevel);
        i_Extra.CopyTo(all, 4);
        return all;
    }

    private static int currentLevelAttempts => StorageManagerBase.IsInstanceNull ? 0 : StorageManagerBase.Instance!.CurrentLevelAttempts;

    /// <summary>
    /// Sends no report, and ignores whether the popup opened, so no interstitial follows from here.
    /// </summary>
    public virtual void LevelLoaded() => tryShowRateUs(ePopupMode.LevelLoad);

    public virtual void LevelStarted()
    {
        string levelId = LevelId;
        LogEvent("LevelStarted", "LevelId", levelId, 0, levelParams(kv("CurrentLevelAttempts", currentLevelAttempts)));
        ActiveServices.GameAnalytics?.NewProgressionEvent(eProgressionStatus.Start, levelId);
        LogAppMetricaEvent("level_start");
    }

    /// <summary>
    /// Reports the win and nothing more; the popup and the interstitial belong to LevelCompleted,
    /// which sends no report itself.
    /// </summary>
    public virtual void LevelWon()
    {
        string levelId = LevelId;
        LogEvent("LevelCompleted", "LevelId", levelId, 0, levelParams(kv("CurrentLevelAttempts", currentLevelAttempts)));
        ActiveServices.GameAnalytics?.NewProgressionEvent(eProgressionStatus.Complete, levelId);
        LogAppMetricaEvent("level_finish", ("result", "win"));
        // Sent right after the win's own write: on disk before the claim's fly-in, so a game killed during it keeps
        // the reports with the win they report (a file writer that falls behind costs at most this wait).
        Services.Files?.Flush(TimeSpan.FromMilliseconds(k_WinReportWaitMs));
    }

    private const int k_WinReportWaitMs = 250;

    public virtual void LevelCompleted()
    {
        // The popup is asked first, so the player does not get a rating request and an
        // interstitial for the same level end.
        if (!tryShowRateUs(ePopupMode.LevelComplete))
        {
            TryShowInterstitial(true);
        }
    }

    /// <summary>Reported only when the failure is final.</summary>
    public virtual void LevelFailed()
    {
        var store = StorageManagerBase.IsInstanceNull ? null : StorageManagerBase.Instance;
        string levelId = LevelId;
        LogEvent("LevelFailed", "LevelId", levelId, 0, levelParams(
            kv("GameOverSessionAttempts", store?.GameOverSessionAttempts ?? 0),
            kv("TotalAttempts", store?.TotalAttempts ?? 0),
            kv("CurrentLevelAttempts", currentLevelAttempts)));
        ActiveServices.GameAnalytics?.NewProgressionEvent(eProgressionStatus.Fail, levelId);
        LogAppMetricaEvent("level_finish", ("result", "lose"));
        // Comes after the reports and, unlike LevelCompleted, without asking the popup.
        TryShowInterstitial(false);
    }

    public virtual void LevelContinued()
    {
        var maxContinues = remote.MaxContinueAmount;
        int used = GameManagerBase.IsInstanceNull ? 0 : GameManagerBase.Instance!.CurrContinueAmount;
        // The parameter's name is the remote value's own key, so renaming that key also renames
        // the field in this report.
        LogEvent("LevelContinued", "LevelId", LevelId, 0, levelParams(kv(maxContinues.Key, maxContinues.Value), kv("CurrContinueAmount", used)));
    }

    public virtual void LogRateUsEvent(string i_Result)
    {
        LogEvent("RateUs", i_Result, k_None, 0);
        LogAppMetricaEvent("rate_us", ("rate_result", i_Result));
    }

    /// <summary>
    /// AppMetrica gets the star count as a number under "rate_result", where the other overload
    /// sends the text; LogEvent gets i_Result in both.
    /// </summary>
    public virtual void LogRateUsEvent(string i_Result, int i_Stars)
    {
        LogEvent("RateUs", i_Result, k_None, 0);
        LogAppMetricaEvent("rate_us", ("rate_result", i_Stars));
    }

    public void LogOpenFromNotification(string i_Name) => LogEvent("LogOpenFromNotification", i_Name, k_None, 0);

    /// <summary>
    /// Sends just the caller's pairs, without the common values of levelParams.
    /// </summary>
    public void LogLevelProgress(params KeyValue[] i_Params) => LogEvent("LogLevelProgress", "LevelId", LevelId, 0, i_Params);

    public virtual void LogOpenUrlEvent() => LogEvent("OpenUrlAppPage", k_None, k_None, 0);

    public virtual void LogOpenStoreUrl(string i_StoreId) => LogEvent("OpenStoreURL", i_StoreId, k_None, 0);

    public virtual void LogOpenCrossPromoUrlStore(string i_StoreId) => LogEvent("OpenCrossPromoUrlStore", i_StoreId, k_None, 0);

    /// <summary>The rate-us popup for this level and mode; true when it opened.</summary>
    private bool tryShowRateUs(ePopupMode i_Mode)
        => !InteractionManager.IsInstanceNull && InteractionManager.Instance!.RateUsPopup is { } popup
           && popup.TryShowRateUsOnSpecificLevel(CurrentLevel, i_Mode);

    /// <summary>Time-based pacing when a remote cool-down is set, otherwise counted per kind of level end.</summary>
    public virtual void TryShowInterstitial(bool i_IsLevelCompleted)
    {
        if (AdsManager.IsInstanceNull)
        {
            return;
        }
        // With time-based pacing the kind of level end no longer matters: won and lost levels both
        // ask for TimeBased.
        bool timeBased = remote.IsInterstitialTimeBased;
        var type = timeBased ? InterstitialHandler.InterstitialType.TimeBased
            : i_IsLevelCompleted ? InterstitialHandler.InterstitialType.LevelCompleted
            : InterstitialHandler.InterstitialType.LevelFailed;
        AdsManager.Instance!.InterstitialHandler.TryShowInterstitial(type);
    }
}
