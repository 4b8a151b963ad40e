namespace TX.Engine;

/// <summary>
/// The engine services every game runs with, installed the same way by the window host and the headless
/// test host, so a test exercises exactly the frame the player gets.
/// </summary>
public static class StandardSystems
{
    /// <summary>Adds tweens, particles, animation, sound, the window's keys and physics to a fresh engine; returns the physics world (the caller disposes it).</summary>
    public static PhysicsWorld Install(GameEngine i_Engine)
    {
        TweenSystem.Install(i_Engine);
        ParticleUpdateSystem.Install(i_Engine);
        i_Engine.AddSystem(new AnimatorSystem());
        AudioSystem.Install(i_Engine);
        i_Engine.AddSystem(new WindowKeys());
        // The world comes after the engine: a new engine resets static state and would dispose it.
        var physics = new PhysicsWorld();
        i_Engine.AddFixedSystem(physics);
        return physics;
    }
}
