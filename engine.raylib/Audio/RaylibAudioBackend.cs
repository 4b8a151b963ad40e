using System.Runtime.InteropServices;
using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// The engine's sounds on the raylib device. Each clip is uploaded once; every voice of a short clip plays
/// on a sound alias of it (aliases share the samples, so overlapping clicks cost no copy), and a long
/// looping clip (the music) is a stream fed every frame. Mute is volume 0, so a muted stream keeps its place.
/// Only ever built on a ready device: without one no raylib audio function may be called (an alias of a
/// sound that failed to load dereferences a null buffer).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Looping clips at least this long stream instead of loading whole.</summary>
    public const float k_StreamFromSeconds = 5f;

    /// <summary>
    /// Frames per stream buffer half. raylib's default (4096) is under 0.2 s at 22 kHz; a level build or a
    /// collection that holds the main thread longer would starve it and stutter. A second of audio rides out both.
    /// </summary>
    public const int k_StreamBufferFrames = 22050;

    private sealed class ClipData
    {
        public Sound Sound;
        public readonly Stack<Sound> FreeAliases = new();
    }

    private sealed class StreamData
    {
        public Music Music;

        /// <summary>The WAV image raylib reads from while it plays: native memory, freed only after unloading.</summary>
        public IntPtr Bytes;
    }

    private struct Slot
    {
        public AudioVoice? Voice;
        public Sound Alias;
        public StreamData? Stream;
    }

    private readonly Dictionary<AudioClip, ClipData> m_Clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, StreamData> m_Streams = new(ReferenceEqualityComparer.Instance);
    private readonly List<Slot> m_Slots = [];
    private readonly Stack<int> m_FreeSlots = new();
    private bool m_Paused;
    private bool m_Disposed;

    private RaylibAudioBackend()
    {
    }

    /// <summary>A backend on the device, or null when the device is not ready (the game then stays silent).</summary>
    public static RaylibAudioBackend? TryCreate(AudioDevice i_Device) => i_Device.IsReady ? new RaylibAudioBackend() : null;

    /// <summary>Voices the engine has under way on the device.</summary>
    public int VoicesInUse => m_Slots.Count - m_FreeSlots.Count;

    /// <summary>Sound aliases made so far: as many per clip as its sounds ever overlapped.</summary>
    public int AliasCount { get; private set; }

    /// <summary>Whether a looping clip is loaded as a stream.</summary>
    public bool IsStreamed(AudioClip i_Clip) => m_Streams.ContainsKey(i_Clip);

    public void Play(AudioVoice i_Voice)
    {
        if (m_Disposed)
        {
            return;
        }
        var slot = new Slot { Voice = i_Voice };
        if (i_Voice.Loop && i_Voice.Clip.Length >= k_StreamFromSeconds)
        {
            var stream = streamOf(i_Voice.Clip);
            if (stream is null)
            {
                return;
            }
            slot.Stream = stream;
            RL.SetMusicVolume(stream.Music, i_Voice.EffectiveVolume);
            RL.PlayMusicStream(stream.Music);
            if (m_Paused)
            {
                RL.PauseMusicStream(stream.Music);
            }
        }
        else
        {
            var clip = clipOf(i_Voice.Clip);
            if (clip is null)
            {
                return;
            }
            if (clip.FreeAliases.Count > 0)
            {
                slot.Alias = clip.FreeAliases.Pop();
            }
            else
            {
                slot.Alias = RL.LoadSoundAlias(clip.Sound);
                AliasCount++;
            }
            RL.SetSoundVolume(slot.Alias, i_Voice.EffectiveVolume);
            RL.PlaySound(slot.Alias);
            if (m_Paused)
            {
                RL.PauseSound(slot.Alias);
            }
        }
        int index;
        if (m_FreeSlots.Count > 0)
        {
            index = m_FreeSlots.Pop();
            m_Slots[index] = slot;
        }
        else
        {
            index = m_Slots.Count;
            m_Slots.Add(slot);
        }
        i_Voice.BackendHandle = index;
    }

    public void Stop(AudioVoice i_Voice)
    {
        int index = i_Voice.BackendHandle;
        if (m_Disposed || index < 0 || index >= m_Slots.Count || !ReferenceEquals(m_Slots[index].Voice, i_Voice))
        {
            return;
        }
        var slot = m_Slots[index];
        if (slot.Stream is { } stream)
        {
            RL.StopMusicStream(stream.Music);
        }
        else
        {
            RL.StopSound(slot.Alias);
            m_Clips[i_Voice.Clip].FreeAliases.Push(slot.Alias);
        }
        m_Slots[index] = default;
        m_FreeSlots.Push(index);
        i_Voice.BackendHandle = -1;
    }

    public void SetVolume(AudioVoice i_Voice)
    {
        int index = i_Voice.BackendHandle;
        if (m_Disposed || index < 0 || index >= m_Slots.Count || !ReferenceEquals(m_Slots[index].Voice, i_Voice))
        {
            return;
        }
        var slot = m_Slots[index];
        if (slot.Stream is { } stream)
        {
            RL.SetMusicVolume(stream.Music, i_Voice.EffectiveVolume);
        }
        else
        {
            RL.SetSoundVolume(slot.Alias, i_Voice.EffectiveVolume);
        }
    }

    public void SetPaused(bool i_Paused)
    {
        if (m_Disposed || m_Paused == i_Paused)
        {
            return;
        }
        m_Paused = i_Paused;
        for (int i = 0; i < m_Slots.Count; i++)
        {
            var slot = m_Slots[i];
            if (slot.Voice is null)
            {
                continue;
            }
            if (slot.Stream is { } stream)
            {
                if (i_Paused)
                {
                    RL.PauseMusicStream(stream.Music);
                }
                else
                {
                    RL.ResumeMusicStream(stream.Music);
                }
            }
            else if (i_Paused)
            {
                RL.PauseSound(slot.Alias);
            }
            else
            {
                RL.ResumeSound(slot.Alias);
            }
        }
    }

    /// <summary>Feeds the streams; called every frame, also while the game is paused, so the music never runs dry.</summary>
    public void Update()
    {
        if (m_Disposed)
        {
            return;
        }
        for (int i = 0; i < m_Slots.Count; i++)
        {
            if (m_Slots[i].Stream is { } stream)
            {
                RL.UpdateMusicStream(stream.Music);
            }
        }
    }

    private ClipData? clipOf(AudioClip i_Clip)
    {
        if (m_Clips.TryGetValue(i_Clip, out var data))
        {
            return data;
        }
        var pcm = toPcm16(i_Clip);
        Sound sound;
        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)i_Clip.FrameCount,
                SampleRate = (uint)i_Clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)i_Clip.Channels,
                Data = samples,
            };
            // raylib copies the samples into its own buffer, so the managed array may move afterwards.
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
        {
            Log.Warning($"sound '{i_Clip.Name}' could not be loaded: it stays silent");
            return null;
        }
        data = new ClipData { Sound = sound };
        m_Clips[i_Clip] = data;
        return data;
    }

    private StreamData? streamOf(AudioClip i_Clip)
    {
        if (m_Streams.TryGetValue(i_Clip, out var data))
        {
            return data;
        }
        var bytes = WavFile.Encode(i_Clip);
        var native = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, native, bytes.Length);
        RL.SetAudioStreamBufferSizeDefault(k_StreamBufferFrames);
        Music music;
        fixed (byte* type = ".wav\0"u8)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)native, bytes.Length);
        }
        RL.SetAudioStreamBufferSizeDefault(0);
        if (!RL.IsMusicValid(music))
        {
            Marshal.FreeHGlobal(native);
            Log.Warning($"music '{i_Clip.Name}' could not be loaded: it stays silent");
            return null;
        }
        music.Looping = true;
        data = new StreamData { Music = music, Bytes = native };
        m_Streams[i_Clip] = data;
        return data;
    }

    private static short[] toPcm16(AudioClip i_Clip)
    {
        var samples = i_Clip.Samples;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = WavFile.ToPcm16(samples[i]);
        }
        return pcm;
    }

    /// <summary>Unloads everything; call before the device closes.</summary>
    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }
        m_Disposed = true;
        for (int i = 0; i < m_Slots.Count; i++)
        {
            if (m_Slots[i].Voice is not null && m_Slots[i].Stream is null)
            {
                RL.StopSound(m_Slots[i].Alias);
                RL.UnloadSoundAlias(m_Slots[i].Alias);
            }
        }
        m_Slots.Clear();
        foreach (var clip in m_Clips.Values)
        {
            while (clip.FreeAliases.Count > 0)
            {
                RL.UnloadSoundAlias(clip.FreeAliases.Pop());
            }
            RL.UnloadSound(clip.Sound);
        }
        m_Clips.Clear();
        foreach (var stream in m_Streams.Values)
        {
            RL.StopMusicStream(stream.Music);
            RL.UnloadMusicStream(stream.Music);
            Marshal.FreeHGlobal(stream.Bytes);
        }
        m_Streams.Clear();
    }
}
