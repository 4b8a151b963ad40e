/*
 * Does nothing on each call and keeps no state, so callers can share one instance and need no null
 * check where notifications are unavailable.
 */
namespace TalvixSDKSlim.Notifications;

/// <summary>A platform without local notifications.</summary>
public sealed class NoNotifications : INotificationPlatform
{
    public static readonly NoNotifications Instance = new();

    public bool IsSupported => false;

    public void RegisterChannel(NotificationChannel i_Channel) { }

    public void SendNotification(string i_Title, string i_Text, DateTime i_FireTimeUtc, string i_ChannelId) { }

    public void CancelAll() { }

    public string? GetLastIntentChannelId() => null;
}
