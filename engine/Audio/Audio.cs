namespace TX.Engine;

/// <summary>
/// The engine's sound state: the backend that hears the commands, the live sources and the voices under way.
/// Voices advance on real time, so slow motion, a frozen game and a machine without a sound card all agree on
/// when a sound ends. Reset with the engine.
/// </summary>
public static class Audio
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly Stack<AudioVoice> FreeVoices = new();
        public readonly List<AudioSource> Sources = [];
        public readonly List<AudioVoice> Voices = [];
        public IAudioBackend Backend = SilentAudioBackend.Instance;
        public bool Paused;
        public string? MissingDevice;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<AudioSource> s_Sources => s_State.Value.Sources;
    private static List<AudioVoice> s_Voices => s_State.Value.Voices;
    private static Stack<AudioVoice> s_FreeVoices => s_State.Value.FreeVoices;
    private static IAudioBackend s_Backend { get => s_State.Value.Backend; set => s_State.Value.Backend = value; }
    private static bool s_Paused { get => s_State.Value.Paused; set => s_State.Value.Paused = value; }
    private static string? s_MissingDevice { get => s_State.Value.MissingDevice; set => s_State.Value.MissingDevice = value; }

    /// <summary>Why nothing can be heard (no sound card, no sound server), for the player to be told once; null while a device plays.</summary>
    public static string? MissingDevice
    {
        get => s_MissingDevice;
        set => s_MissingDevice = value;
    }

    /// <summary>Where the commands go; null sets the silent backend.</summary>
    public static IAudioBackend Backend
    {
        get => s_Backend;
        set => s_Backend = value ?? SilentAudioBackend.Instance;
    }

    /// <summary>Enabled sources on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<AudioSource> Sources => s_Sources;

    /// <summary>Every voice under way.</summary>
    public static IReadOnlyList<AudioVoice> Voices => s_Voices;

    /// <summary>While paused (the window lost focus) voices hold where they are.</summary>
    public static bool Paused
    {
        get => s_Paused;
        set
        {
            if (s_Paused == value)
            {
                return;
            }
            s_Paused = value;
            s_Backend.SetPaused(value);
        }
    }

    internal static void AddSource(AudioSource i_Source) => s_Sources.Add(i_Source);

    internal static void RemoveSource(AudioSource i_Source) => s_Sources.Remove(i_Source);

    internal static AudioVoice Start(AudioSource i_Source, AudioClip i_Clip, float i_VolumeScale, bool i_Loop, bool i_OneShot)
    {
        var voice = s_FreeVoices.Count > 0 ? s_FreeVoices.Pop() : new AudioVoice();
        voice.Source = i_Source;
        voice.Clip = i_Clip;
        voice.VolumeScale = i_VolumeScale;
        voice.Loop = i_Loop;
        voice.IsOneShot = i_OneShot;
        voice.Position = 0f;
        voice.BackendHandle = -1;
        voice.m_RegistryIndex = s_Voices.Count;
        s_Voices.Add(voice);
        s_Backend.Play(voice);
        return voice;
    }

    internal static void End(AudioVoice i_Voice)
    {
        int index = i_Voice.m_RegistryIndex;
        if (index < 0)
        {
            return;
        }
        s_Backend.Stop(i_Voice);
        int last = s_Voices.Count - 1;
        if (index != last)
        {
            var moved = s_Voices[last];
            s_Voices[index] = moved;
            moved.m_RegistryIndex = index;
        }
        s_Voices.RemoveAt(last);
        i_Voice.m_RegistryIndex = -1;
        i_Voice.Source.VoiceEnded(i_Voice);
        i_Voice.Source = null!;
        i_Voice.Clip = null!;
        s_FreeVoices.Push(i_Voice);
    }

    /// <summary>Advances every voice by real seconds; a finished play-once or unlooped clip ends.</summary>
    internal static void Advance(float i_RealSeconds)
    {
        if (!s_Paused)
        {
            for (int i = s_Voices.Count - 1; i >= 0; i--)
            {
                if (i >= s_Voices.Count)
                {
                    continue;
                }
                var voice = s_Voices[i];
                float length = voice.Clip.Length;
                float position = voice.Position + i_RealSeconds;
                if (position < length)
                {
                    voice.Position = position;
                }
                else if (voice.Loop && length > 0f)
                {
                    voice.Position = position % length;
                }
                else
                {
                    End(voice);
                }
            }
        }
        s_Backend.Update();
    }

    internal static void Reset()
    {
        for (int i = s_Voices.Count - 1; i >= 0; i--)
        {
            s_Backend.Stop(s_Voices[i]);
            s_Voices[i].m_RegistryIndex = -1;
        }
        s_Voices.Clear();
        s_Sources.Clear();
        s_Paused = false;
        s_Backend = SilentAudioBackend.Instance;
        s_MissingDevice = null;
    }
}
