/*
 * Checks the two settings that put bodies to rest: RestBelowHeight for what has fallen too low,
 * and RestBehindZ for what lies at a smaller Z. Each test sets one of them right after the game is
 * made, then steps and looks at both IsSleeping and the position. The position matters because a
 * resting body must really stay put, and one still in flight must go on falling.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

/// <summary>Bodies nothing can meet again are put to rest; everything else moves on as before.</summary>
public sealed class RestLeftBehindTests
{
    [Fact]
    public void ABodyFallingBelowTheRestHeightStopsWhereItIs()
    {
        using var game = NewGame();
        TX.Engine.Physics.RestBelowHeight = -5f;
        var body = Body(Box("Piece", Vector3.Zero, Vector3.One));

        int steps = 0;
        // Ends after the first step that leaves the body below -5. The cap of 200 keeps a body
        // that never falls from looping forever; the range check below then fails instead.
        while (body.Transform.Position.Y >= -5f && steps++ < 200)
        {
            game.Step();
        }
        // The body may only have crossed the height in the last step, so one more lets the rule
        // act on it.
        game.Step();
        float stoppedAt = body.Transform.Position.Y;
        game.Seconds(1.0);

        Assert.InRange(stoppedAt, -6f, -5f);
        // Exact equality: a full second later there must not be even a slow creep.
        Assert.Equal(stoppedAt, body.Transform.Position.Y);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void OnlyWhatLiesBehindIsPutToRestAndNotWhileInTheAir()
    {
        using var game = NewGame();
        TX.Engine.Physics.RestBehindZ = 0f;
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 40f));
        var behind = Body(Box("Behind", new Vector3(0f, 0.5f, -10f), Vector3.One));
        var ahead = Body(Box("Ahead", new Vector3(0f, 0.5f, 10f), Vector3.One));
        // At the top of a throw: slow, behind, but in the air.
        var thrown = Body(Box("Thrown", new Vector3(3f, 4f, -10f), Vector3.One));

        // Five steps are only 0.1 s, enough for the rule to act on the box behind while the one
        // ahead must still be awake.
        for (int i = 0; i < 5; i++)
        {
            game.Step();
        }

        Assert.True(behind.IsSleeping);
        Assert.False(ahead.IsSleeping);
        Assert.False(thrown.IsSleeping);
        Assert.True(thrown.Transform.Position.Y < 3.97f, $"the thrown piece hangs at {thrown.Transform.Position}");

        // Once it has landed behind, it rests too.
        game.Seconds(1.0);
        Assert.True(thrown.IsSleeping);
        Assert.InRange(thrown.Transform.Position.Y, 0.4f, 0.6f);
    }
}
