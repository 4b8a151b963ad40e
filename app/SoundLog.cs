using System.Globalization;
using System.Text;
using TX.Engine;

namespace TX.App;

/// <summary>
/// <c>--sound-log FILE</c>: passes every sound command on to the device (or to silence, on a machine without a
/// sound card) and appends each sound started to FILE as one JSON line (frame, real time, source, clip,
/// volume), so a run shows what the player heard even where nothing can be heard.
/// </summary>
public sealed class SoundLog : IAudioBackend, IDisposable
{
    private readonly IAudioBackend m_Device;
    private readonly StreamWriter m_File;
    private readonly StringBuilder m_Line = new(160);

    public SoundLog(IAudioBackend i_Device, string i_FilePath)
    {
        m_Device = i_Device;
        var folder = Path.GetDirectoryName(Path.GetFullPath(i_FilePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        m_File = new StreamWriter(new FileStream(i_FilePath, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Play(AudioVoice i_Voice)
    {
        m_Device.Play(i_Voice);
        m_Line.Clear();
        m_Line.Append("{\"frame\":").Append(Time.FrameCount.ToString(CultureInfo.InvariantCulture))
            .Append(",\"time\":").Append(Time.RealtimeSinceStartup.ToString("0.###", CultureInfo.InvariantCulture))
            .Append(",\"source\":\"").Append(i_Voice.Source.Name)
            .Append("\",\"clip\":\"").Append(i_Voice.Clip.Name)
            .Append("\",\"volume\":").Append(i_Voice.EffectiveVolume.ToString("0.###", CultureInfo.InvariantCulture))
            .Append('}');
        try
        {
            m_File.WriteLine(m_Line);
        }
        catch (IOException e)
        {
            Log.Warning($"sound log: cannot write ({e.Message})");
        }
    }

    public void Stop(AudioVoice i_Voice) => m_Device.Stop(i_Voice);

    public void SetVolume(AudioVoice i_Voice) => m_Device.SetVolume(i_Voice);

    public void SetPaused(bool i_Paused) => m_Device.SetPaused(i_Paused);

    public void Update() => m_Device.Update();

    public void Dispose() => m_File.Dispose();
}
