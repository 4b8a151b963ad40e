namespace TalvixSDKSlim.Notifications;

/// <summary>A scheduled notification: what it says, when it fires (universal time) and on which channel.</summary>
public sealed record PendingNotification(string Title, string Text, DateTime FireTimeUtc, string ChannelId);
