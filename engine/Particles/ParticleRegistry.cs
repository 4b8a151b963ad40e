namespace TX.Engine;

/// <summary>Live (enabled, active) particle systems, so the stepper and the backend need not walk the scene.</summary>
public static class ParticleRegistry
{
    static ParticleRegistry() => StaticRegistry.Register(typeof(ParticleRegistry), Reset, nameof(s_Systems));

    private static readonly List<ParticleSystem> s_Systems = [];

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
