namespace TX.Engine;

/// <summary>
/// One sound under way on a source: the source's own clip (<see cref="AudioSource.Play"/>) or a play-once
/// (<see cref="AudioSource.PlayOneShot"/>). Voices are pooled; the backend may keep a handle in
/// <see cref="BackendHandle"/> for as long as the voice lives.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
    }

    public AudioSource Source { get; internal set; } = null!;
    public AudioClip Clip { get; internal set; } = null!;

    /// <summary>Play-once volume scale (1 for the source's own clip).</summary>
    public float VolumeScale { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>Seconds of real time played so far (wraps for a loop).</summary>
    public float Position { get; internal set; }

    /// <summary>True for a play-once, false for the source's own clip.</summary>
    public bool IsOneShot { get; internal set; }

    /// <summary>What the listener hears: 0 while the source is muted, so unmuting resumes in place.</summary>
    public float EffectiveVolume => Source.Mute ? 0f : Math.Clamp(Source.Volume * VolumeScale, 0f, 1f);

    /// <summary>Free for the backend: which of its voices plays this one; -1 when none.</summary>
    public int BackendHandle { get; set; } = -1;

    internal int m_RegistryIndex = -1;
}
