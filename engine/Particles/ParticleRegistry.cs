namespace TX.Engine;

/// <summary>Live (enabled, active) particle systems, so the stepper and the backend need not walk the scene.</summary>
public static class ParticleRegistry
{
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly List<ParticleSystem> Systems = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static List<ParticleSystem> s_Systems => s_State.Value.Systems;

    public static IReadOnlyList<ParticleSystem> Systems => s_Systems;

    internal static void Add(ParticleSystem i_System) => s_Systems.Add(i_System);

    internal static void Remove(ParticleSystem i_System)
    {
        int index = s_Systems.IndexOf(i_System);
        if (index >= 0)
        {
            // Order-preserving, so systems step and draw in the order they were enabled.
            s_Systems.RemoveAt(index);
        }
    }

    internal static void Reset() => s_Systems.Clear();
}
