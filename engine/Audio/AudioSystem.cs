namespace TX.Engine;

/// <summary>Advances the sounds under way once a frame on real time and lets the backend feed its streams.</summary>
public sealed class AudioSystem : IEngineSystem
{
    public eSystemPhase Phase => eSystemPhase.AfterLateUpdate;
    public int Order => SystemOrder.k_Audio;

    public void Tick(float i_DeltaTime, float i_UnscaledDeltaTime) => Audio.Advance(i_UnscaledDeltaTime);

    /// <summary>Registers the sound pass on the engine once; a second call returns the first system.</summary>
    public static AudioSystem Install(GameEngine i_Engine)
    {
        var existing = i_Engine.GetSystem<AudioSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new AudioSystem();
        i_Engine.AddSystem(system);
        return system;
    }
}
