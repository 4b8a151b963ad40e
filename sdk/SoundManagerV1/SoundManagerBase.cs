using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim.SoundManagerV1;

/// <summary>
/// Owns the music source and the two effect sources and applies the player's switches to them. The
/// switches are stored (<see cref="IsMusicMuted"/>, <see cref="IsSFXMuted"/>); the music hold is not: it
/// silences the music while something else has the player's ears (a video) and is forgotten with the run,
/// so no ending of that something can leave the player's own switch changed.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.SoundManager)]
public class SoundManagerBase : Singleton<SoundManagerBase>
{
    public AudioSource? MusicSource;
    public AudioSource? SFXGameAudioSource;
    public AudioSource? SFXUIAudioSource;
    public AudioClip? UIClickSFX;

    private bool m_IsMusicHeld;
    private Action? m_GameResetCallback;

    /// <summary>The player's music switch, as stored.</summary>
    public bool IsMusicMuted
    {
        get => StoredSwitches.IsMusicMuted;
        set => StoredSwitches.IsMusicMuted = value;
    }

    /// <summary>The player's sound-effect switch, as stored.</summary>
    public bool IsSFXMuted
    {
        get => StoredSwitches.IsSFXMuted;
        set => StoredSwitches.IsSFXMuted = value;
    }

    /// <summary>True while a music hold is on (see <see cref="HoldMusic"/>).</summary>
    public bool IsMusicHeld => m_IsMusicHeld;

    /// <summary>
    /// Silences the music without touching the stored switch. Holding twice is one hold; every ending of
    /// whatever held it calls <see cref="ReleaseMusicHold"/>, and a release without a hold does nothing.
    /// </summary>
    public void HoldMusic()
    {
        m_IsMusicHeld = true;
        UpdateAudioSourcesMuteState();
    }

    /// <summary>Ends the music hold; the music then follows the player's switch again.</summary>
    public void ReleaseMusicHold()
    {
        if (!m_IsMusicHeld)
        {
            return;
        }
        m_IsMusicHeld = false;
        UpdateAudioSourcesMuteState();
    }

    /// <summary>After the singleton checks, before any sound can start: the sources take the stored switches.</summary>
    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        m_GameResetCallback = OnGameReset;
        UpdateAudioSourcesMuteState();
    }

    protected override void OnEnable()
    {
        if (m_IsDestroyed || m_GameResetCallback is null)
        {
            return;
        }
        GameManagerBase.OnGameReset.AddListener(m_GameResetCallback);
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        if (m_GameResetCallback is not null)
        {
            GameManagerBase.OnGameReset.RemoveListener(m_GameResetCallback);
        }
    }

    /// <summary>Subscribed to the game's reset while enabled; the music runs on through resets.</summary>
    protected virtual void OnGameReset()
    {
    }

    /// <summary>The click of every button press.</summary>
    public virtual void PlayUIClickSound()
    {
        if (SFXUIAudioSource is not null && UIClickSFX is not null)
        {
            SFXUIAudioSource.PlayOneShot(UIClickSFX);
        }
    }

    /// <summary>A game effect, once, at <paramref name="i_VolumeScale"/> (nothing at 0 or below).</summary>
    public virtual void PlaySFX(AudioClip? i_AudioClip, float i_VolumeScale)
    {
        if (i_VolumeScale > 0f && SFXGameAudioSource is not null)
        {
            SFXGameAudioSource.PlayOneShot(i_AudioClip, i_VolumeScale);
        }
    }

    public virtual void PlayMusic(AudioClip? i_AudioClip)
    {
        if (MusicSource is not null)
        {
            MusicSource.Clip = i_AudioClip;
        }
        PlayMusic();
    }

    public virtual void PlayMusic() => MusicSource?.Play();

    public virtual void ToggleMusicMute() => SetMusicMute(!IsMusicMuted);

    public virtual void SetMusicMute(bool i_IsMute)
    {
        IsMusicMuted = i_IsMute;
        UpdateAudioSourcesMuteState();
    }

    public virtual void ToggleSFXMute() => SetSFXMute(!IsSFXMuted);

    public virtual void SetSFXMute(bool i_IsMute)
    {
        IsSFXMuted = i_IsMute;
        UpdateAudioSourcesMuteState();
    }

    /// <summary>Music muted while its switch or the hold says so; both effect sources muted exactly when effects are.</summary>
    protected void UpdateAudioSourcesMuteState()
    {
        if (MusicSource is not null)
        {
            MusicSource.Mute = IsMusicMuted || m_IsMusicHeld;
        }
        bool sfx = IsSFXMuted;
        if (SFXGameAudioSource is not null)
        {
            SFXGameAudioSource.Mute = sfx;
        }
        if (SFXUIAudioSource is not null)
        {
            SFXUIAudioSource.Mute = sfx;
        }
    }
}
