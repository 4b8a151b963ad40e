/*
 * Checks how AddExplosionForce changes a body's velocity: falloff with distance, the cut-off at
 * the radius, the upward modifier and a radius of zero or less. The tests place small spheres
 * around a blast at the origin, apply the force and step the game before reading Velocity. Gravity
 * is off for these bodies, so the speed read at the end comes from the blast alone.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class ExplosionTests
{
    private static Rigidbody floatingBody(string i_Name, Vector3 i_Position)
    {
        var body = Body(Sphere(i_Name, i_Position, 0.25f), i_Gravity: false);
        return body;
    }

    [Fact]
    public void NearBodyIsPushedHarderThanFarAndNoneBeyondRadius()
    {
        using var game = NewGame();
        var near = floatingBody("Near", new Vector3(1f, 0f, 0f));
        var far = floatingBody("Far", new Vector3(4f, 0f, 0f));
        // Distance 6 against a radius of 5: the velocity must stay exactly zero, not merely small.
        var outside = floatingBody("Outside", new Vector3(0f, 0f, 6f));
        game.Step();

        foreach (var body in new[] { near, far, outside })
        {
            body.AddExplosionForce(10f, Vector3.Zero, 5f, 0f);
        }
        game.Step();

        Assert.True(near.Velocity.X > far.Velocity.X, $"near {near.Velocity} far {far.Velocity}");
        Assert.True(far.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void UpwardModifierLiftsABodyBesideTheBlast()
    {
        using var game = NewGame();
        var body = floatingBody("Piece", new Vector3(2f, 0f, 0f));
        game.Step();

        // Blast and body are both at height 0, so only the modifier of 1 can give the velocity a Y
        // part.
        body.AddExplosionForce(10f, Vector3.Zero, 5f, 1f);
        game.Step();

        Assert.True(body.Velocity.Y > 0.5f, $"velocity {body.Velocity}");
        Assert.True(body.Velocity.X > 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void RadiusAtOrBelowZeroGivesFullForceAtAnyDistance(float i_Radius)
    {
        using var game = NewGame();
        var near = floatingBody("Near", new Vector3(1f, 0f, 0f));
        var far = floatingBody("Far", new Vector3(50f, 0f, 0f));

        // The force is given before the first step and must be kept for it. With no falloff, 1 and
        // 50 units away both end near the full 10.
        near.AddExplosionForce(10f, Vector3.Zero, i_Radius, 0f);
        far.AddExplosionForce(10f, Vector3.Zero, i_Radius, 0f);
        game.Step();

        Assert.InRange(near.Velocity.X, 9.9f, 10.1f);
        Assert.InRange(far.Velocity.X, 9.9f, 10.1f);
    }
}
