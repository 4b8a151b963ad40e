namespace TX.Engine;

/// <summary>
/// Plays clips: its own <see cref="Clip"/> (looping or not) and any number of overlapping play-once clips.
/// Mute is volume 0 to the listener, so a muted loop keeps its place and unmuting resumes where it is.
/// Sounds stop when the source is disabled or destroyed. Every source is heard as 2D (no position) in this
/// game; <see cref="SpatialBlend"/> is kept for authoring.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;

    /// <summary>Start the clip each time the source is enabled.</summary>
    public bool PlayOnAwake;

    /// <summary>0 = fully 2D.</summary>
    public float SpatialBlend;

    private float m_Volume = 1f;
    private bool m_Mute;
    private AudioVoice? m_Main;
    private int m_OneShots;

    public float Volume
    {
        get => m_Volume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v != m_Volume)
            {
                m_Volume = v;
                volumeChanged();
            }
        }
    }

    public bool Mute
    {
        get => m_Mute;
        set
        {
            if (value != m_Mute)
            {
                m_Mute = value;
                volumeChanged();
            }
        }
    }

    /// <summary>The own clip or a play-once is under way.</summary>
    public bool IsPlaying => m_Main is not null || m_OneShots > 0;

    /// <summary>Seconds into the own clip; 0 when it does not play.</summary>
    public float Time => m_Main?.Position ?? 0f;

    internal override void OnCloned(Component i_Source)
    {
        base.OnCloned(i_Source);
        m_Main = null;
        m_OneShots = 0;
    }

    protected internal override void OnEnable()
    {
        Audio.AddSource(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Audio.RemoveSource(this);
    }

    /// <summary>Starts the own clip from its beginning (a play-once under way goes on).</summary>
    public void Play()
    {
        if (m_Main is not null)
        {
            Audio.End(m_Main);
        }
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }
        m_Main = Audio.Start(this, Clip, 1f, Loop, false);
    }

    /// <summary>Plays a clip once at the source's volume times <paramref name="i_VolumeScale"/>, overlapping anything under way.</summary>
    public void PlayOneShot(AudioClip? i_Clip, float i_VolumeScale = 1f)
    {
        if (i_Clip is null || !IsActiveAndEnabled || !(i_VolumeScale > 0f))
        {
            return;
        }
        m_OneShots++;
        Audio.Start(this, i_Clip, i_VolumeScale, false, true);
    }

    /// <summary>Stops the own clip and every play-once.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }
        var voices = Audio.Voices;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (i < voices.Count && ReferenceEquals(voices[i].Source, this))
            {
                Audio.End(voices[i]);
            }
        }
    }

    internal void VoiceEnded(AudioVoice i_Voice)
    {
        if (ReferenceEquals(i_Voice, m_Main))
        {
            m_Main = null;
        }
        else if (i_Voice.IsOneShot && m_OneShots > 0)
        {
            m_OneShots--;
        }
    }

    private void volumeChanged()
    {
        if (!IsPlaying)
        {
            return;
        }
        var voices = Audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            if (ReferenceEquals(voices[i].Source, this))
            {
                Audio.Backend.SetVolume(voices[i]);
            }
        }
    }
}
