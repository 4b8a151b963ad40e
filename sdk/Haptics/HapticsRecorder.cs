using System.Globalization;
using System.Text;
using TX.Engine;

namespace TalvixSDKSlim.Haptics;

/// <summary>One haptic the package was asked to play.</summary>
public readonly record struct HapticRecord(int Frame, float RealTime, eHapticTypes Type, bool DefaultToRegularVibrate, bool AllowVibrationOnLegacyDevices);

/// <summary>
/// The desktop's haptics: every request is kept (the last few in memory for an overlay) and, when a file is
/// given, appended to it as one JSON line each, so a run can be checked afterwards. Other outputs (a
/// gamepad's rumble) hear each request through <see cref="Played"/>.
/// </summary>
public sealed class HapticsRecorder : IHapticsPackage, IDisposable
{
    public const int k_Recent = 8;

    private readonly HapticRecord[] m_Recent = new HapticRecord[k_Recent];
    private readonly StreamWriter? m_File;
    private readonly StringBuilder m_Line = new(128);
    private int m_Count;

    /// <summary>Records in memory only.</summary>
    public HapticsRecorder()
    {
    }

    /// <summary>Records and appends JSON lines to <paramref name="i_FilePath"/> (created if missing).</summary>
    public HapticsRecorder(string i_FilePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(i_FilePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        m_File = new StreamWriter(new FileStream(i_FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Every request so far.</summary>
    public int Count => m_Count;

    /// <summary>Heard after each request has been recorded.</summary>
    public event Action<HapticRecord>? Played;

    /// <summary>The <paramref name="i_Back"/>-th latest request (0 = the latest); false when there is none.</summary>
    public bool TryGetRecent(int i_Back, out HapticRecord i_Record)
    {
        if (i_Back < 0 || i_Back >= Math.Min(m_Count, k_Recent))
        {
            i_Record = default;
            return false;
        }
        i_Record = m_Recent[(m_Count - 1 - i_Back) % k_Recent];
        return true;
    }

    public void Haptic(eHapticTypes i_Type, bool i_DefaultToRegularVibrate, bool i_AllowVibrationOnLegacyDevices)
        => record(new HapticRecord(Time.FrameCount, Time.RealtimeSinceStartup, i_Type, i_DefaultToRegularVibrate, i_AllowVibrationOnLegacyDevices));

    /// <summary>The plain vibration is recorded as a heavy impact without flags.</summary>
    public void Vibrate() => record(new HapticRecord(Time.FrameCount, Time.RealtimeSinceStartup, eHapticTypes.HeavyImpact, true, true));

    private void record(HapticRecord i_Record)
    {
        m_Recent[m_Count % k_Recent] = i_Record;
        m_Count++;
        if (m_File is not null)
        {
            m_Line.Clear();
            m_Line.Append("{\"frame\":").Append(i_Record.Frame.ToString(CultureInfo.InvariantCulture))
                .Append(",\"time\":").Append(i_Record.RealTime.ToString("0.###", CultureInfo.InvariantCulture))
                .Append(",\"kind\":\"").Append(i_Record.Type.ToString())
                .Append("\",\"defaultToRegularVibrate\":").Append(i_Record.DefaultToRegularVibrate ? "true" : "false")
                .Append(",\"allowVibrationOnLegacyDevices\":").Append(i_Record.AllowVibrationOnLegacyDevices ? "true" : "false")
                .Append('}');
            try
            {
                m_File.WriteLine(m_Line);
            }
            catch (IOException e)
            {
                Log.Warning($"haptics log: cannot write ({e.Message})");
            }
        }
        Played?.Invoke(i_Record);
    }

    public void Dispose() => m_File?.Dispose();
}
