namespace TX.Engine;

/// <summary>When in the frame an engine system runs.</summary>
public enum eSystemPhase
{
    /// <summary>After Update and the timed routines, before LateUpdate: tweens, animation, particles.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate, before deferred destroys: whatever needs final poses.</summary>
    AfterLateUpdate,
}

/// <summary>A per-frame engine service (tweens, animation, particles). Lower order runs first.</summary>
public interface IEngineSystem
{
    eSystemPhase Phase { get; }
    int Order { get; }

    /// <summary>Scaled and unscaled seconds of this frame.</summary>
    void Tick(float i_DeltaTime, float i_UnscaledDeltaTime);
}

/// <summary>Runs once per fixed step after every FixedUpdate: the physics world.</summary>
public interface IFixedStepSystem
{
    void Step(float i_FixedDeltaTime);
}

/// <summary>Well-known system orders, so tweens run before animation reads what they moved.</summary>
public static class SystemOrder
{
    public const int k_Tweens = 100;
    public const int k_Animation = 200;
    public const int k_Particles = 300;
    public const int k_Audio = 400;
}
