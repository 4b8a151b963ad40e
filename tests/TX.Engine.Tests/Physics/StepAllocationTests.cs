using System.Numerics;
using TX.Engine;
using TX.TestKit;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

/// <summary>Swings its object by transform every frame, like an animated sword: down into the ground and back up.</summary>
internal sealed class Swing : Behaviour
{
    private float m_Time;

    protected internal override void Update()
    {
        m_Time += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(0.3f, 0.6f + 0.5f * MathF.Sin(m_Time * 4f), 0.2f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(m_Time * 3f));
    }
}

/// <summary>Counts trigger calls without allocating.</summary>
internal sealed class TriggerCounter : Behaviour
{
    public int Enters;
    public int Stays;
    public int Exits;

    protected internal override void OnTriggerEnter(Collider i_Other) => Enters++;

    protected internal override void OnTriggerStay(Collider i_Other) => Stays++;

    protected internal override void OnTriggerExit(Collider i_Other) => Exits++;
}

public sealed class StepAllocationTests
{
    /// <summary>
    /// A running character whose animated sword (a kinematic body with a trigger, moved by transform) stays in
    /// its capsule and dips in and out of the ground: after warm-up, its steps allocate nothing, although
    /// every step reports several trigger contacts, Enter and Exit included.
    /// </summary>
    [Fact]
    public void AMovingTriggerOnACharacterStepsWithoutAllocating()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 1000f));
        var knight = new GameObject("Knight");
        Body(knight.AddComponent<CharacterController>(), i_Kinematic: true, i_Gravity: false);
        var controller = knight.GetComponent<CharacterController>()!;
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var walker = knight.AddComponent<Walker>();
        walker.Controller = controller;
        var sword = Box("Sword", Vector3.Zero, new Vector3(0.2f, 0.95f, 0.12f), knight.Transform);
        sword.IsTrigger = true;
        Body(sword, i_Kinematic: true, i_Gravity: false);
        sword.GameObject.AddComponent<Swing>();
        var counter = sword.GameObject.AddComponent<TriggerCounter>();
        game.Frames(120);
        int enters = counter.Enters;
        int stays = counter.Stays;

        // Four windows of 75 frames after a warm-up one, the quietest counting: a one-off on a loaded machine
        // (a method compiled again) shows in one window at most, a per-step allocation in all.
        const int k_Frames = 375;
        long allocated = Allocations.Quietest(() => game.Frames(k_Frames / 5));

        Assert.True(counter.Enters - enters >= 3, $"the sword never dipped into the ground ({counter.Enters - enters} enters)");
        Assert.True(counter.Stays - stays > k_Frames, $"too few contacts to sort each step ({counter.Stays - stays} stays)");
        Assert.True(walker.Transform.Position.Z > 20f, $"the character did not run: {walker.Transform.Position}");
        Assert.Equal(0L, allocated);
    }
}
