namespace TX.Engine;

/// <summary>
/// A sound as samples: interleaved floats in [-1, 1] per channel at a sample rate. Clips are immutable once
/// made, so the backend can upload one once and every source shares it.
/// </summary>
[Shared]
public sealed class AudioClip
{
    private readonly float[] m_Samples;

    public AudioClip(string i_Name, float[] i_Samples, int i_SampleRate, int i_Channels = 1)
    {
        if (i_SampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(i_SampleRate), "a clip needs a positive sample rate");
        }
        if (i_Channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(i_Channels), "a clip is mono or stereo");
        }
        if (i_Samples.Length % i_Channels != 0)
        {
            throw new ArgumentException("the samples do not fill whole frames", nameof(i_Samples));
        }
        Name = i_Name;
        m_Samples = i_Samples;
        SampleRate = i_SampleRate;
        Channels = i_Channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => m_Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    public ReadOnlySpan<float> Samples => m_Samples;

    public override string ToString() => Name;
}
