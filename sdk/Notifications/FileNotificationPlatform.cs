using System.Globalization;
using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.Notifications;

/// <summary>
/// The desktop's local notifications. The desktop cannot wake a closed game, so the channels and pending
/// notifications are kept in <c>notifications.json</c> in the data folder, and at the next start the ones
/// whose time has come are shown (<see cref="DueAtStart"/>). Only a reminder the player acted on (the toast
/// clicked) counts as the one that opened the game: one that merely came due while the game was closed
/// did not bring the player back. The file is read once, when the platform is made, because the game's first focus
/// callback cancels everything and so empties it. Every change rewrites the whole file through a temporary
/// file and a rename, so a kill leaves the old file or the new one, never half of one.
/// </summary>
public sealed class FileNotificationPlatform : INotificationPlatform
{
    public const string k_FileName = "notifications.json";

    private readonly string m_Path;
    private readonly Func<DateTime> m_UtcNow;
    private readonly List<NotificationChannel> m_Channels = [];
    private readonly List<PendingNotification> m_Pending = [];
    private readonly List<PendingNotification> m_DueAtStart = [];
    private string? m_ActedOnChannel;
    private bool m_IsWriteFailureLogged;

    public FileNotificationPlatform(string i_DataDir, Func<DateTime>? i_UtcNow = null)
    {
        m_Path = Path.Combine(i_DataDir, k_FileName);
        m_UtcNow = i_UtcNow ?? (static () => DateTime.UtcNow);
        load();
        DateTime now = m_UtcNow();
        foreach (var pending in m_Pending)
        {
            if (pending.FireTimeUtc <= now)
            {
                m_DueAtStart.Add(pending);
            }
        }
        m_DueAtStart.Sort(static (a, b) => a.FireTimeUtc.CompareTo(b.FireTimeUtc));
    }

    public string FilePath => m_Path;

    public bool IsSupported => true;

    /// <summary>What the file held when the game started but could not be read, in words; null when it was fine or absent.</summary>
    public string? Notice { get; private set; }

    /// <summary>The notifications whose time had come when the game started, earliest first.</summary>
    public IReadOnlyList<PendingNotification> DueAtStart => m_DueAtStart;

    public IReadOnlyList<PendingNotification> Pending => m_Pending;

    public IReadOnlyList<NotificationChannel> Channels => m_Channels;

    /// <summary>The channel of the reminder the player acted on; null when none was.</summary>
    public string? GetLastIntentChannelId() => m_ActedOnChannel;

    /// <summary>The player acted on a reminder shown at start: from now on it is the one that opened the game.</summary>
    public void ActedOn(PendingNotification i_Notification) => m_ActedOnChannel = i_Notification.ChannelId;

    public void RegisterChannel(NotificationChannel i_Channel)
    {
        int index = m_Channels.FindIndex(c => c.Id == i_Channel.Id);
        if (index >= 0)
        {
            if (m_Channels[index] == i_Channel)
            {
                return;
            }
            m_Channels[index] = i_Channel;
        }
        else
        {
            m_Channels.Add(i_Channel);
        }
        write();
    }

    public void SendNotification(string i_Title, string i_Text, DateTime i_FireTimeUtc, string i_ChannelId)
    {
        m_Pending.Add(new PendingNotification(i_Title, i_Text, DateTime.SpecifyKind(i_FireTimeUtc, DateTimeKind.Utc), i_ChannelId));
        write();
    }

    public void CancelAll()
    {
        if (m_Pending.Count == 0)
        {
            return;
        }
        m_Pending.Clear();
        write();
    }

    private void load()
    {
        if (!File.Exists(m_Path))
        {
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(BoundedFile.ReadAllBytes(m_Path, ReadLimit.State));
            var root = document.RootElement;
            foreach (var channel in root.GetProperty("Channels").EnumerateArray())
            {
                m_Channels.Add(new NotificationChannel(text(channel, "Id"), text(channel, "Name"), text(channel, "Description"), channel.GetProperty("Importance").GetInt32()));
            }
            foreach (var pending in root.GetProperty("Pending").EnumerateArray())
            {
                var fire = DateTime.Parse(text(pending, "FireTimeUtc"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                m_Pending.Add(new PendingNotification(text(pending, "Title"), text(pending, "Text"), fire, text(pending, "ChannelId")));
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            // A reminder is not worth a crash: the file counts as empty, and is kept aside for whoever looks.
            m_Channels.Clear();
            m_Pending.Clear();
            Notice = $"{m_Path} could not be read ({e.Message}); it counts as empty and was kept as {k_FileName}.bad";
            Log.Warning("notifications: " + Notice);
            try
            {
                File.Move(m_Path, m_Path + ".bad", true);
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"notifications: could not keep {m_Path} aside ({move.Message})");
            }
        }
    }

    private static string text(JsonElement i_Element, string i_Name)
        => i_Element.GetProperty(i_Name).GetString() ?? throw new FormatException($"'{i_Name}' is null");

    private void write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_Path)!);
            AtomicFile.Write(m_Path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writeJson(json);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_IsWriteFailureLogged)
            {
                m_IsWriteFailureLogged = true;
                Log.Warning($"notifications: cannot write {m_Path} ({e.Message}); reminders are not kept");
            }
        }
    }

    private void writeJson(Utf8JsonWriter i_Json)
    {
        i_Json.WriteStartObject();
        i_Json.WriteStartArray("Channels");
        foreach (var channel in m_Channels)
        {
            i_Json.WriteStartObject();
            i_Json.WriteString("Id", channel.Id);
            i_Json.WriteString("Name", channel.Name);
            i_Json.WriteString("Description", channel.Description);
            i_Json.WriteNumber("Importance", channel.Importance);
            i_Json.WriteEndObject();
        }
        i_Json.WriteEndArray();
        i_Json.WriteStartArray("Pending");
        foreach (var pending in m_Pending)
        {
            i_Json.WriteStartObject();
            i_Json.WriteString("Title", pending.Title);
            i_Json.WriteString("Text", pending.Text);
            i_Json.WriteString("FireTimeUtc", pending.FireTimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            i_Json.WriteString("ChannelId", pending.ChannelId);
            i_Json.WriteEndObject();
        }
        i_Json.WriteEndArray();
        i_Json.WriteEndObject();
    }
}
