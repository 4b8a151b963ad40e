namespace TalvixSDKSlim.Notifications;

/// <summary>A notification channel as the platform registers it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);
