namespace TX.Engine;

/// <summary>
/// Steps the animators after Update and the timed routines, after tweens (so a tweened parameter is read
/// the same frame) and before LateUpdate (so late code sees this frame's pose).
/// </summary>
public sealed class AnimatorSystem : IEngineSystem
{
    public eSystemPhase Phase => eSystemPhase.AfterUpdate;
    public int Order => SystemOrder.k_Animation;

    public void Tick(float i_DeltaTime, float i_UnscaledDeltaTime) => AnimatorRegistry.TickAll(i_DeltaTime, i_UnscaledDeltaTime);
}
