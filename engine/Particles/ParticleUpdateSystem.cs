namespace TX.Engine;

/// <summary>Steps every live particle system once a frame, after tweens and animation moved their emitters.</summary>
public sealed class ParticleUpdateSystem : IEngineSystem
{
    public eSystemPhase Phase => eSystemPhase.AfterUpdate;
    public int Order => SystemOrder.k_Particles;

    public void Tick(float i_DeltaTime, float i_UnscaledDeltaTime)
    {
        var systems = ParticleRegistry.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].StepAutomatic(i_DeltaTime, i_UnscaledDeltaTime);
        }
    }

    /// <summary>Registers the particle pass on the engine once; a second call returns the first system.</summary>
    public static ParticleUpdateSystem Install(GameEngine i_Engine)
    {
        var existing = i_Engine.GetSystem<ParticleUpdateSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new ParticleUpdateSystem();
        i_Engine.AddSystem(system);
        return system;
    }
}
