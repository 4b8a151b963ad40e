using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class BodyReuseTests
{
    // Library bodies of objects that go away are kept and handed to the next ones that come alive (a ragdoll
    // thrown in one fight, crate boards in the next): those must start as new, not as what left.
    [Fact]
    public void BodiesComingAliveAfterAThrownJointedPairWentStartAtRestAndFree()
    {
        using var game = NewGame();
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var upper = Body(Box("Upper", new Vector3(0f, 2f, 0f), new Vector3(0.4f)));
        var lower = Body(Box("Lower", new Vector3(0f, 1.5f, 0f), new Vector3(0.4f)));
        var joint = lower.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        joint.Anchor = new Vector3(0f, 0.25f, 0f);
        game.Step();
        foreach (var body in new[] { upper, lower })
        {
            body.AddExplosionForce(60f, new Vector3(0.5f, 0f, 0.5f), 10f, 1f);
            body.AngularVelocity = new Vector3(20f, 5f, 0f);
        }
        game.Frames(5);
        upper.GameObject.SetActive(false);
        lower.GameObject.SetActive(false);
        // Long enough for the spare bodies to fall asleep.
        game.Frames(180);
        Assert.True(PhysicsWorld.Current!.SpareBodyCount >= 2, "the pair's bodies were not kept for reuse");

        var left = Body(Box("Left", new Vector3(-5f, 2f, 0f), new Vector3(1f)));
        var right = Body(Box("Right", new Vector3(5f, 2f, 0f), new Vector3(1f)));
        game.Frames(150);

        // Each fell straight where it was made and rests there: no old speed or spin, no old joint between them.
        foreach (var (body, x) in new[] { (left, -5f), (right, 5f) })
        {
            var p = body.Transform.Position;
            Assert.True(MathF.Abs(p.X - x) < 0.05f && MathF.Abs(p.Z) < 0.05f && MathF.Abs(p.Y - 0.5f) < 0.05f, $"{body.Name} came to rest at {p}");
            Assert.True(body.Velocity.Length() < 0.05f && body.AngularVelocity.Length() < 0.05f, $"{body.Name} still moves: {body.Velocity}, {body.AngularVelocity}");
            Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, body.Transform.Rotation), Vector3.UnitY) > 0.999f, $"{body.Name} tipped over");
        }
    }
}
