using TX.Engine;

namespace TX.TestKit;

/// <summary>
/// A sound backend that hears every command and keeps what would be audible: which clips started on which
/// source, at what volume, and which are still sounding.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly record struct Start(string Source, string Clip, float Volume, bool Loop, bool OneShot);

    // Room for a long test's sounds up front, so recording adds nothing to a test that counts allocated bytes.
    private readonly List<Start> m_Starts = new(4096);
    private readonly List<AudioVoice> m_Live = new(256);

    /// <summary>Every start, in order.</summary>
    public IReadOnlyList<Start> Starts => m_Starts;

    /// <summary>Voices started and not yet stopped.</summary>
    public IReadOnlyList<AudioVoice> Live => m_Live;

    public bool Paused { get; private set; }

    /// <summary>Starts that a listener could hear (above volume 0 when they began).</summary>
    public int AudibleStarts(string i_Clip)
    {
        int count = 0;
        foreach (var s in m_Starts)
        {
            if (s.Clip == i_Clip && s.Volume > 0f)
            {
                count++;
            }
        }
        return count;
    }

    public void Clear() => m_Starts.Clear();

    public void Play(AudioVoice i_Voice)
    {
        m_Starts.Add(new Start(i_Voice.Source.Name, i_Voice.Clip.Name, i_Voice.EffectiveVolume, i_Voice.Loop, i_Voice.IsOneShot));
        m_Live.Add(i_Voice);
    }

    public void Stop(AudioVoice i_Voice) => m_Live.Remove(i_Voice);

    public void SetVolume(AudioVoice i_Voice)
    {
    }

    public void SetPaused(bool i_Paused) => Paused = i_Paused;

    public void Update()
    {
    }
}
