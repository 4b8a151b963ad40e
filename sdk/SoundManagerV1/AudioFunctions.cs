using TX.Engine;

namespace TalvixSDKSlim.SoundManagerV1;

/// <summary>
/// Silencing every sound at once around something full-screen (a video): mute what plays, then give back
/// exactly that. The remembered set is emptied once given back, so a give-back without a mute (a video that
/// never showed) and a second one unmute nothing the player muted meanwhile; a second mute adds to it.
/// </summary>
public static class AudioFunctions
{
    private static List<AudioSource> s_Muted => s_State.Value.Muted;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<AudioSource> Muted = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Sources muted by <see cref="MuteAllAudioSources"/> and not yet given back.</summary>
    public static int MutedCount => s_Muted.Count;

    /// <summary>Mutes every playing, unmuted source of the scene and remembers it.</summary>
    public static void MuteAllAudioSources()
    {
        var sources = TX.Engine.Audio.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.IsPlaying && !source.Mute)
            {
                source.Mute = true;
                if (!s_Muted.Contains(source))
                {
                    s_Muted.Add(source);
                }
            }
        }
    }

    /// <summary>Unmutes every still-existing source of the remembered set, then forgets the set.</summary>
    public static void UnMuteAllAudioSources()
    {
        for (int i = 0; i < s_Muted.Count; i++)
        {
            var source = s_Muted[i];
            if (TX.Engine.Object.IsAlive(source))
            {
                source.Mute = false;
            }
        }
        s_Muted.Clear();
    }

    /// <summary>Forgets the set without touching any source (a new game in the same process).</summary>
    public static void Reset() => s_Muted.Clear();
}
