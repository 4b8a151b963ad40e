namespace TX.Engine;

/// <summary>
/// The one seeded uniform source for gameplay draws (xorshift128+ seeded through splitmix64),
/// so a seed replays a run exactly. Instances exist for content that must look the same every
/// time (decor per level) without disturbing the gameplay sequence.
/// </summary>
public sealed class GameRandom
{
    private ulong m_S0;
    private ulong m_S1;

    public GameRandom(int i_Seed) => SetSeed(i_Seed);

    public void SetSeed(int i_Seed)
    {
        ulong x = (ulong)(uint)i_Seed + 0x9E3779B97F4A7C15UL;
        m_S0 = splitMix(ref x);
        m_S1 = splitMix(ref x);
        if ((m_S0 | m_S1) == 0)
        {
            m_S1 = 1;
        }
    }

    public ulong NextULong()
    {
        ulong s1 = m_S0;
        ulong s0 = m_S1;
        m_S0 = s0;
        s1 ^= s1 << 23;
        m_S1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return m_S1 + s0;
    }

    /// <summary>Uniform float in the closed range [0, 1]: both ends can be drawn, as chance and range values expect.</summary>
    public float Value => (NextULong() >> 40) / (float)((1UL << 24) - 1);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float i_Min, float i_Max) => i_Min + (i_Max - i_Min) * Value;

    /// <summary>Uniform int in [min, max), the usual half-open form for indices. Returns min when the range is empty.</summary>
    public int Range(int i_Min, int i_MaxExclusive)
    {
        if (i_MaxExclusive <= i_Min)
        {
            return i_Min;
        }
        ulong span = (ulong)((long)i_MaxExclusive - i_Min);
        return (int)(i_Min + (long)(NextULong() % span));
    }

    /// <summary>Uniform int in [min, max], both ends included.</summary>
    public int RangeInclusive(int i_Min, int i_Max) => i_Max < i_Min ? i_Min : Range(i_Min, i_Max + 1);

    /// <summary>Where the sequence stands; <see cref="Restore"/> goes back there.</summary>
    public readonly struct State(ulong i_S0, ulong i_S1)
    {
        internal readonly ulong m_S0 = i_S0;
        internal readonly ulong m_S1 = i_S1;
    }

    public State Save() => new(m_S0, m_S1);

    /// <summary>Back to a saved position: work done ahead of time (pools filled with a level) draws nothing from play.</summary>
    public void Restore(State i_State)
    {
        m_S0 = i_State.m_S0;
        m_S1 = i_State.m_S1;
    }

    private static ulong splitMix(ref ulong i_X)
    {
        ulong z = i_X += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>
/// The run's random sources: one seed (<see cref="SetSeed"/>) and a stream per concern derived from it, so an
/// effect that draws one more number never shifts what the archers do, and a run replays from its seed alone.
/// <see cref="Value"/> and the ranges draw from <see cref="eRandomStream.Gameplay"/>; everything decorative names its
/// own stream. Content that must look the same in every run (a level's decor, a sound's noise) keeps its own
/// constant seed and is not a stream.
/// </summary>
public static class Rng
{
    /// <summary>The seed of the run every stream derives from.</summary>
    public static int Seed { get => s_State.Value.Seed; private set => s_State.Value.Seed = value; }

    // After the seed: the streams are made from it.
    private static GameRandom[] s_Streams => s_State.Value.Streams;

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly GameRandom[] Streams = createStreams(1);
        public int Seed = 1;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>The gameplay stream.</summary>
    public static GameRandom Source => s_Streams[(int)eRandomStream.Gameplay];

    /// <summary>The named stream; the same object for the whole game, reseeded in place by <see cref="SetSeed"/>.</summary>
    public static GameRandom Stream(eRandomStream i_Stream) => s_Streams[(int)i_Stream];

    /// <summary>Reseeds every stream from <paramref name="i_Seed"/>. The gameplay stream keeps the plain seed.</summary>
    public static void SetSeed(int i_Seed)
    {
        Seed = i_Seed;
        for (int i = 0; i < s_Streams.Length; i++)
        {
            s_Streams[i].SetSeed(StreamSeed((eRandomStream)i));
        }
    }

    /// <summary>
    /// The seed of a stream of this run, or of one use of it (<paramref name="i_Key"/>: a level number, an SDK's own
    /// seed) for a source that must start afresh at each use, such as the building ring of each level.
    /// </summary>
    public static int StreamSeed(eRandomStream i_Stream, int i_Key = 0) => streamSeed(Seed, i_Stream, i_Key);

    private static int streamSeed(int i_Seed, eRandomStream i_Stream, int i_Key)
    {
        if (i_Stream == eRandomStream.Gameplay && i_Key == 0)
        {
            return i_Seed;
        }
        unchecked
        {
            ulong x = (ulong)(uint)i_Seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)((int)i_Stream + 1) * 0xC2B2AE3D27D4EB4FUL ^ (ulong)(uint)i_Key * 0x165667B19E3779F9UL;
            x ^= x >> 29;
            x *= 0xBF58476D1CE4E5B9UL;
            x ^= x >> 32;
            return (int)x;
        }
    }

    /// <summary>Where every stream stands; <see cref="RestoreAll"/> goes back there (work done ahead draws nothing from play).</summary>
    public static GameRandom.State[] SaveAll()
    {
        var states = new GameRandom.State[s_Streams.Length];
        for (int i = 0; i < states.Length; i++)
        {
            states[i] = s_Streams[i].Save();
        }
        return states;
    }

    public static void RestoreAll(GameRandom.State[] i_States)
    {
        for (int i = 0; i < i_States.Length && i < s_Streams.Length; i++)
        {
            s_Streams[i].Restore(i_States[i]);
        }
    }

    public static float Value => Source.Value;
    public static float Range(float i_Min, float i_Max) => Source.Range(i_Min, i_Max);
    public static int Range(int i_Min, int i_MaxExclusive) => Source.Range(i_Min, i_MaxExclusive);
    public static int RangeInclusive(int i_Min, int i_Max) => Source.RangeInclusive(i_Min, i_Max);

    private static GameRandom[] createStreams(int i_Seed)
    {
        var streams = new GameRandom[(int)eRandomStream.Count];
        for (int i = 0; i < streams.Length; i++)
        {
            streams[i] = new GameRandom(streamSeed(i_Seed, (eRandomStream)i, 0));
        }
        return streams;
    }
}
