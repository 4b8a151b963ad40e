using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>
/// The desktop's haptics package: every haptic is recorded (and appended to the haptics log when one was
/// asked for) and rumbles a connected gamepad by the rumble table. Without a pad, or without permission to
/// drive it, haptics are only recorded, and the log says so once.
/// </summary>
public sealed class DesktopHaptics : IHapticsPackage, IDisposable
{
    private readonly RumbleTable m_Table;
    private IRumble? m_Rumble;

    public DesktopHaptics(HapticsRecorder i_Recorder, RumbleTable i_Table, IRumble? i_Rumble)
    {
        Recorder = i_Recorder;
        m_Table = i_Table;
        m_Rumble = i_Rumble;
    }

    public HapticsRecorder Recorder { get; }

    public bool CanRumble => m_Rumble is not null;

    /// <summary>
    /// The recorder (with its file when given) and the rumble table of the content; <paramref name="i_Rumble"/> is
    /// the pad found, or null with <paramref name="i_NoRumbleReason"/> saying why, said once in the log.
    /// </summary>
    public static DesktopHaptics Open(string? i_LogFile, string i_ContentDir, IRumble? i_Rumble, string i_NoRumbleReason)
    {
        var table = RumbleTable.Load(i_ContentDir);
        var recorder = i_LogFile is null ? new HapticsRecorder() : new HapticsRecorder(i_LogFile);
        Log.Info(i_Rumble is null ? $"{i_NoRumbleReason}: haptics are recorded only" : $"haptics rumble the gamepad {i_Rumble.Name}");
        return new DesktopHaptics(recorder, table, i_Rumble);
    }

    public void Haptic(eHapticTypes i_Type, bool i_DefaultToRegularVibrate, bool i_AllowVibrationOnLegacyDevices)
    {
        Recorder.Haptic(i_Type, i_DefaultToRegularVibrate, i_AllowVibrationOnLegacyDevices);
        if (m_Rumble is not null && m_Table.Find(i_Type) is { } row)
        {
            m_Rumble.Play(row.Strong, row.Weak, row.Milliseconds);
        }
    }

    /// <summary>The plain vibration: a strong rumble, as a phone's buzz would be.</summary>
    public void Vibrate()
    {
        Recorder.Vibrate();
        m_Rumble?.Play(1f, 1f, 400);
    }

    /// <summary>Stops any rumble under way (pause, focus loss, exit).</summary>
    public void StopRumble() => m_Rumble?.Stop();

    public void Dispose()
    {
        m_Rumble?.Dispose();
        m_Rumble = null;
        Recorder.Dispose();
    }
}
