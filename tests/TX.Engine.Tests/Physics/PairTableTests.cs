using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class PairTableTests
{
    // The library's pair table is walked whole every step: it must follow the pairs there are (growing for a crowd
    // and back when it is gone) and never lose a pair on the way, or a body falls through the ground.
    [Fact]
    public void ThePairTableGrowsForACrowdKeepsItStandingAndShrinksWhenItIsGone()
    {
        Assert.True(PhysicsWorld.CanFitPairTable, "this build of the physics library keeps its pair table elsewhere: fitPairTable no longer reaches it");
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        game.Step();
        var tree = PhysicsWorld.Current!.Library.DynamicTree;
        Assert.Equal(PhysicsWorld.k_MinPairSlots, tree.HashSetInfo.TotalSize);

        // More boxes on the ground than half the smallest table holds pairs: the library grows it, the world fits it.
        var crowd = new List<Rigidbody>();
        for (int x = 0; x < 24; x++)
        {
            for (int z = 0; z < 24; z++)
            {
                crowd.Add(Body(Box($"Box{x}-{z}", new Vector3(-35f + x * 3f, 0.6f, -35f + z * 3f), new Vector3(1f))));
            }
        }
        game.Frames(60);
        var (slots, pairs) = tree.HashSetInfo;
        Assert.True(pairs > PhysicsWorld.k_MinPairSlots / 2, $"only {pairs} pairs: the crowd did not outgrow the smallest table");
        Assert.True(slots < 16384 && slots >= 2 * pairs, $"{slots} slots for {pairs} pairs");
        Assert.All(crowd, static b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));

        foreach (var body in crowd)
        {
            Object.Destroy(body.GameObject);
        }
        game.Frames(3);
        Assert.Equal(PhysicsWorld.k_MinPairSlots, tree.HashSetInfo.TotalSize);
    }
}
