/*
 * Lets a trigger zone touch the ground, puts its group to sleep, wakes it and compares the zone's
 * counts along the way. Both cases run the same steps and differ only in whether the ground drops
 * away during sleep, so the exit count and the later stays tell them apart.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

/// <summary>A trigger that sleeps with its group keeps its touches without reporting them, and picks them up again as they are.</summary>
public sealed class SleepingTriggerTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ATouchHeldInSleepStaysWithoutANewEnterAndExitsOnlyWhenTheOtherSideLeaves(bool i_OtherLeaves, int i_Exits)
    {
        using var game = NewGame();
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var group = new GameObject("Zone");
        // The zone spans y -0.5 to 0.5 and the ground's top lies at y 0, so they overlap from the
        // start.
        var zone = Box("Trigger", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), group.Transform);
        zone.IsTrigger = true;
        var counter = zone.GameObject.AddComponent<TriggerCounter>();
        game.Frames(5);
        Assert.Equal(1, counter.Enters);
        var dormant = new DormantGroup(group);
        Assert.True(dormant.Sleep());
        int stays = counter.Stays;
        game.Frames(10);
        Assert.Equal(stays, counter.Stays);
        if (i_OtherLeaves)
        {
            ground.Transform.Position = new Vector3(0f, -50f, 0f);
        }
        game.Frames(3);
        dormant.Wake();
        game.Frames(5);
        Assert.Equal(1, counter.Enters);
        Assert.Equal(i_Exits, counter.Exits);
        Assert.Equal(!i_OtherLeaves, counter.Stays > stays);
    }
}
