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
        internal readonly ulong S0 = i_S0;
        internal readonly ulong S1 = i_S1;
    }

    public State Save() => new(m_S0, m_S1);

    /// <summary>Back to a saved position: work done ahead of time (pools filled with a level) draws nothing from play.</summary>
    public void Restore(State i_State)
    {
        m_S0 = i_State.S0;
        m_S1 = i_State.S1;
    }

    private static ulong splitMix(ref ulong i_X)
    {
        ulong z = i_X += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>The gameplay source every component draws from.</summary>
public static class Rng
{
    static Rng() => StaticRegistry.Register(typeof(Rng), static () => SetSeed(1), nameof(Source));

    public static GameRandom Source { get; private set; } = new(1);

    public static void SetSeed(int i_Seed) => Source = new GameRandom(i_Seed);

    public static float Value => Source.Value;
    public static float Range(float i_Min, float i_Max) => Source.Range(i_Min, i_Max);
    public static int Range(int i_Min, int i_MaxExclusive) => Source.Range(i_Min, i_MaxExclusive);
    public static int RangeInclusive(int i_Min, int i_Max) => Source.RangeInclusive(i_Min, i_Max);
}
