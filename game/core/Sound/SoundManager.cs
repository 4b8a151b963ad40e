using TalvixSDKSlim.SoundManagerV1;
using TX.Engine;

namespace TX.Game.Managers;

/// <summary>
/// The game's sound manager: a table of named and tagged sounds played through a pool of sources that only
/// grows, holding as many as sounds ever overlapped. The pooled sources are never muted by the switches;
/// while effects are muted nothing new is played on them. In this game the button click goes through it.
/// </summary>
public sealed partial class SoundManager : SoundManagerBase
{
    public List<SoundData> m_Sounds = [];

    private readonly List<AudioSource> m_SoundSources = [];

    public static new SoundManager? Instance => SoundManagerBase.Instance as SoundManager;

    /// <summary>The pool, in the order its sources were added.</summary>
    public IReadOnlyList<AudioSource> SoundSources => m_SoundSources;

    public override void PlayUIClickSound() => PlaySound(eSoundName.ButtonClick, 1f);

    /// <summary>The music's own level in the mix (from the sound table); the player's music volume scales it.</summary>
    public float MusicBaseVolume = 1f;

    /// <summary>
    /// The player's music and sound volumes on the sources, heard at once by what is playing: the music at the
    /// music volume, both effect sources at the sound volume (the pool takes it with each sound it plays).
    /// </summary>
    public void ApplyVolumes()
    {
        float music = MusicBaseVolume * TX.Game.Settings.PlayerSettings.MusicVolume / 100f;
        float sound = TX.Game.Settings.PlayerSettings.SoundVolume / 100f;
        if (MusicSource is not null)
        {
            MusicSource.Volume = music;
        }
        if (SFXGameAudioSource is not null)
        {
            SFXGameAudioSource.Volume = sound;
        }
        if (SFXUIAudioSource is not null)
        {
            SFXUIAudioSource.Volume = sound;
        }
    }

    /// <summary>The first enabled entry of that name; none, nothing.</summary>
    public void PlaySound(eSoundName i_Name, float i_Volume)
    {
        for (int i = 0; i < m_Sounds.Count; i++)
        {
            var entry = m_Sounds[i];
            if (entry.IsWork && entry.Name == i_Name)
            {
                play(entry, i_Volume);
                return;
            }
        }
    }

    /// <summary>One of the enabled entries with that tag, drawn uniformly; none, nothing.</summary>
    public void PlaySound(eSoundTag i_Tag, float i_Volume)
    {
        int count = 0;
        for (int i = 0; i < m_Sounds.Count; i++)
        {
            if (m_Sounds[i].IsWork && m_Sounds[i].Tag == i_Tag)
            {
                count++;
            }
        }
        if (count == 0)
        {
            return;
        }
        int pick = Rng.Stream(eRandomStream.Sound).Range(0, count);
        for (int i = 0; i < m_Sounds.Count; i++)
        {
            var entry = m_Sounds[i];
            if (entry.IsWork && entry.Tag == i_Tag && pick-- == 0)
            {
                play(entry, i_Volume);
                return;
            }
        }
    }

    private void play(SoundData i_Entry, float i_Volume)
    {
        var source = freeSource();
        if (IsSFXMuted)
        {
            return;
        }
        source.Volume = i_Entry.Volume * i_Volume * (TX.Game.Settings.PlayerSettings.SoundVolume / 100f);
        source.PlayOneShot(i_Entry.AudioClip);
    }

    /// <summary>The first source that is not playing, or a new one on the manager's object.</summary>
    private AudioSource freeSource()
    {
        for (int i = 0; i < m_SoundSources.Count; i++)
        {
            if (!m_SoundSources[i].IsPlaying)
            {
                return m_SoundSources[i];
            }
        }
        var source = GameObject.AddComponent<AudioSource>();
        source.Loop = false;
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        m_SoundSources.Add(source);
        return source;
    }
}
