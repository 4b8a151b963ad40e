namespace TalvixSDKSlim.Notifications;

/// <summary>
/// The platform's local notifications: channels, scheduled notifications, cancel all and the notification
/// that opened the app. A platform without notifications does nothing and reports no opening.
/// </summary>
public interface INotificationPlatform
{
    /// <summary>False on a platform without local notifications: create and cancel do nothing.</summary>
    bool IsSupported { get; }

    void RegisterChannel(NotificationChannel i_Channel);

    /// <summary>Schedules a notification; the fire time is universal time, so a change of time zone or daylight saving does not move it.</summary>
    void SendNotification(string i_Title, string i_Text, DateTime i_FireTimeUtc, string i_ChannelId);

    /// <summary>Removes every notification of the app, scheduled and shown.</summary>
    void CancelAll();

    /// <summary>The channel of the notification that opened the app, or null.</summary>
    string? GetLastIntentChannelId();
}
