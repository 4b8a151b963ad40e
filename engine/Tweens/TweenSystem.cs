namespace TX.Engine;

/// <summary>Runs the tween pass after Update and the timed routines, before animation reads the poses.</summary>
public sealed class TweenSystem : IEngineSystem
{
    public eSystemPhase Phase => eSystemPhase.AfterUpdate;
    public int Order => SystemOrder.k_Tweens;

    public void Tick(float i_DeltaTime, float i_UnscaledDeltaTime) => Tweens.Update(i_DeltaTime, i_UnscaledDeltaTime);

    /// <summary>Registers the tween pass on the engine once; a second call returns the first system.</summary>
    public static TweenSystem Install(GameEngine i_Engine)
    {
        var existing = i_Engine.GetSystem<TweenSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new TweenSystem();
        i_Engine.AddSystem(system);
        return system;
    }
}
