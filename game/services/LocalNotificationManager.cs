using System.Globalization;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Notifications;
using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Services;

/// <summary>
/// Reminds the player to come back: whenever the game goes to the background (paused, focus lost, quit) it
/// schedules one notification per authored delay, and whenever it comes back it cancels them all. Every
/// scheduling is preceded by a cancel, so however many of these callbacks arrive in a row at most one set is
/// pending. Once the analytics services are up it reports whether a reminder opened the game.
/// </summary>
public sealed class LocalNotificationManager : Behaviour
{
    public const string k_ChannelId = "notificationpaintMarrowdash_";
    public const int k_DefaultImportance = 3;

    /// <summary>The platform's notifications; a platform without them does nothing.</summary>
    public INotificationPlatform Platform { get; set; } = NoNotifications.Instance;

    /// <summary>The clock the fire times are counted from; tests set their own.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    private readonly Action m_OnAnalyticsStarted;
    private readonly Action m_OnGameReset;
    private bool m_IsSubscribed;
    private bool m_IsOpeningReported;

    public LocalNotificationManager()
    {
        m_OnAnalyticsStarted = analyticsStartedCallback;
        m_OnGameReset = gameResetCallback;
    }

    private static LocalNotificationData data => GameConfig.Instance?.SettingsData.LocalNotificationData ?? s_NoData.Value;

    private static readonly PerGame<LocalNotificationData> s_NoData = new(static () => new());

    protected override void Start()
    {
        AnalyticsManagerBase.OnFirebaseInitializedEvent.AddListener(m_OnAnalyticsStarted);
        GameManagerBase.OnGameReset.AddListener(m_OnGameReset);
        m_IsSubscribed = true;
    }

    protected override void OnDestroy()
    {
        if (m_IsSubscribed)
        {
            AnalyticsManagerBase.OnFirebaseInitializedEvent.RemoveListener(m_OnAnalyticsStarted);
            GameManagerBase.OnGameReset.RemoveListener(m_OnGameReset);
            m_IsSubscribed = false;
        }
    }

    private void analyticsStartedCallback()
    {
        if (!Platform.IsSupported)
        {
            return;
        }
        if (Platform.GetLastIntentChannelId() is { } channel)
        {
            reportOpening(channel);
        }
        Platform.CancelAll();
    }

    /// <summary>
    /// The player acted on a reminder shown at start (clicked its toast): that reminder opened the game,
    /// and the report says so with its channel, once per run.
    /// </summary>
    public void ActedOn(PendingNotification i_Notification)
    {
        if (Platform is FileNotificationPlatform file)
        {
            file.ActedOn(i_Notification);
        }
        reportOpening(i_Notification.ChannelId);
    }

    private void reportOpening(string i_Channel)
    {
        if (m_IsOpeningReported || AnalyticsManagerBase.IsInstanceNull)
        {
            return;
        }
        m_IsOpeningReported = true;
        AnalyticsManagerBase.Instance!.LogOpenFromNotification(i_Channel);
    }

    // Nothing of a reset concerns the reminders.
    private void gameResetCallback()
    {
    }

    protected override void OnApplicationPause(bool i_IsPaused) => backgroundChanged(i_IsPaused);

    protected override void OnApplicationFocus(bool i_HasFocus) => backgroundChanged(!i_HasFocus);

    protected override void OnApplicationQuit() => backgroundChanged(true);

    private void backgroundChanged(bool i_IsInBackground)
    {
        if (!Platform.IsSupported)
        {
            return;
        }
        Platform.CancelAll();
        if (i_IsInBackground)
        {
            createNotifications();
        }
    }

    private void createNotifications()
    {
        var settings = data;
        DateTime now = UtcNow();
        foreach (int minutes in settings.NotificationMinutes)
        {
            string suffix = minutes.ToString(CultureInfo.InvariantCulture);
            string channel = k_ChannelId + suffix;
            Platform.RegisterChannel(new NotificationChannel(channel, "Default Marrowdash Channel " + suffix, "Generic Marrowdash notifications " + suffix, k_DefaultImportance));
            // The config names table keys; the reminder is written in the language the player uses now.
            Platform.SendNotification(TX.Game.Strings.GameText.Get(settings.Title, settings.Title), TX.Game.Strings.GameText.Get(settings.Description, settings.Description), now.AddMinutes(minutes), channel);
        }
    }
}
