/*
 * Checks that a hinge obeys its limits and that a joint can work out its connected anchor. One
 * test spins a door and follows its angle step by step; the other runs no step at all. Anchor is
 * local to the joint's own object, while ConnectedAnchor is local to the connected body, or in
 * world space when there is none.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void HingeWithLimitsStopsADoorAtItsMaximumAngle()
    {
        using var game = NewGame();
        var door = Box("Door", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
        var body = Body(door, i_Gravity: false);
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        // The door is 1 wide and centred at x 0.5, so this puts the hinge on its edge, at world x
        // 0.
        hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.MinAngle = -45f;
        hinge.MaxAngle = 45f;
        game.Step();

        body.AngularVelocity = new Vector3(0f, 6f, 0f);
        float widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            var forward = door.Transform.Right;
            // Right starts as +X, so the arccosine of its X is the opening angle. Without the
            // clamp, an X rounded just past 1 would give NaN.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(forward.X, -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.InRange(widest, 30f, 50f);
        Assert.True(Vector3.Distance(door.Transform.TransformPoint(hinge.Anchor), hinge.ConnectedAnchor) < 0.05f);
    }

    [Fact]
    public void ConnectedAnchorIsKnownBeforeTheJointIsBuilt()
    {
        using var game = NewGame();
        var upper = Body(Sphere("Upper", new Vector3(0f, 2f, 0f), 0.2f), i_Kinematic: true);
        var lower = Sphere("Lower", new Vector3(0f, 1f, 0f), 0.2f);
        Body(lower, i_Kinematic: true);
        var joint = lower.GameObject.AddComponent<CharacterJoint>();
        joint.Anchor = new Vector3(0f, 0.5f, 0f);
        joint.ConnectedBody = upper;

        // Lower's anchor is at height 1 + 0.5 = 1.5, which is 0.5 below Upper's centre at 2.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), joint.ConnectedAnchor);
    }
}
