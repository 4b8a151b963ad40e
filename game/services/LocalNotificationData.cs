namespace TX.Game.Services;

/// <summary>The reminders sent while the game is in the background: what they say and after how many minutes.</summary>
public sealed class LocalNotificationData
{
    /// <summary>Level at which a platform would ask for permission; this game never asks.</summary>
    public int RequestAuthorizationLevel { get; set; } = 3;

    public string Title { get; set; } = "";

    public string Description { get; set; } = "";

    /// <summary>Not shown.</summary>
    public string Subtitle { get; set; } = "";

    /// <summary>One reminder per entry, this many minutes after the game went to the background.</summary>
    public List<int> NotificationMinutes { get; set; } = [];
}
