namespace TX.Engine;

/// <summary>
/// Where the engine's sound commands go. The engine keeps what plays and for how long; a backend only turns
/// it into noise (the desktop's raylib device) or records it (tests). A machine without a sound card keeps
/// the silent default, and the engine behaves exactly the same.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start the voice's clip from its beginning at its effective volume.</summary>
    void Play(AudioVoice i_Voice);

    /// <summary>The voice ended (stopped, finished or its source went away); its handle may be reused.</summary>
    void Stop(AudioVoice i_Voice);

    /// <summary>The voice's effective volume changed (volume or mute of its source).</summary>
    void SetVolume(AudioVoice i_Voice);

    /// <summary>The application lost or regained focus: hold every voice where it is, or resume.</summary>
    void SetPaused(bool i_Paused);

    /// <summary>Once a frame, also while gameplay is frozen: feed streams.</summary>
    void Update();
}

/// <summary>The silent backend: everything is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Play(AudioVoice i_Voice)
    {
    }

    public void Stop(AudioVoice i_Voice)
    {
    }

    public void SetVolume(AudioVoice i_Voice)
    {
    }

    public void SetPaused(bool i_Paused)
    {
    }

    public void Update()
    {
    }
}
