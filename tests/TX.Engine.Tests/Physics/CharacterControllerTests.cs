/*
 * Moves a capsule character among boxes and checks where it ends up: on a slope, flush against
 * faces, along a wall, into a hole, over seams and through a trigger. The helper named character
 * builds the object with its controller and a Walker, whose Update moves it while the game steps.
 * Tests that need one exact move give the Walker no speed and call Move themselves, but its
 * gravity still acts whenever the game steps.
 */
using System.Numerics;
using TX.Engine;
using static TX.Engine.Tests.Physics.PhysicsScene;

namespace TX.Engine.Tests.Physics;

/// <summary>Moves its controller every frame like a runner: forward speed plus gravity as a per-frame displacement.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Speed = new(0f, 0f, 4f);
    /// <summary>
    /// Must be set before the first frame, since Update uses it unchecked; the character helper
    /// does so right after adding the component.
    /// </summary>
    public CharacterController Controller = null!;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        // Gravity times the frame time is taken as a distance, so the character sinks at a
        // constant speed that never builds up. This steady push is also what keeps it pressed to
        // the ground.
        Controller.Move(Speed * dt + TX.Engine.Physics.Gravity * dt);
    }
}

public sealed class CharacterControllerTests
{
    private static Walker character(Vector3 i_Feet, Vector3 i_Speed)
    {
        var go = new GameObject("Character");
        go.Transform.Position = i_Feet;
        var controller = go.AddComponent<CharacterController>();
        controller.Radius = 0.4f;
        controller.Height = 1.8f;
        // Half the height of 1.8, so the capsule's lowest point is at the object's position and
        // Transform.Position can be read as the feet.
        controller.Center = new Vector3(0f, 0.9f, 0f);
        var walker = go.AddComponent<Walker>();
        walker.Controller = controller;
        walker.Speed = i_Speed;
        return walker;
    }

    [Fact]
    public void WalksUpASlopeAndStaysGrounded()
    {
        using var game = NewGame();
        Box("Flat", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // A 20 degree ramp rising along +z from z = 5.
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(10f, 1f, 20f));
        // A negative angle about x lifts the +z end.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        // In its own turned frame the box is centred 10 ahead and 0.5 down, which puts the near
        // edge of its top face at (0, 0, 5). The flat box ends there at the same height, so the
        // slope begins without a step.
        ramp.Transform.Position = new Vector3(0f, 0f, 5f) + Vector3.Transform(new Vector3(0f, -0.5f, 10f), ramp.Transform.Rotation);
        var walker = character(new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0f, 4f));

        game.Seconds(3.0);

        var feet = walker.Transform.Position;
        float surface = (feet.Z - 5f) * MathF.Tan(20f * MathF.PI / 180f);
        Assert.True(feet.Z > 9f, $"stuck at {feet}");
        // The round bottom touches the slope beside its lowest point, so the feet hang above the
        // surface by 0.4 * (1 / cos 20° - 1), about 0.03. That is why the range reaches further up
        // than down.
        Assert.InRange(feet.Y, surface - 0.1f, surface + 0.3f);
        Assert.True(walker.Controller.IsGrounded);
    }

    public enum eFlushCase
    {
        OnGroundForward,
        OnGroundForwardWithGravity,
        AgainstWallAlongIt,
        AgainstWallIntoIt,
    }

    /// <summary>
    /// A capsule set exactly flush on a face (no gap at all) must still take a move along it on the very first
    /// call, and only a move into the face is stopped.
    /// </summary>
    [Theory]
    [InlineData(eFlushCase.OnGroundForward)]
    [InlineData(eFlushCase.OnGroundForwardWithGravity)]
    [InlineData(eFlushCase.AgainstWallAlongIt)]
    [InlineData(eFlushCase.AgainstWallIntoIt)]
    public void ACapsuleSetFlushOnAFaceTakesItsFirstMoveAlongIt(eFlushCase i_Case)
    {
        using var game = NewGame();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // The wall's face is at x = 1, where the capsule's side (radius 0.4 from x = 0.6) touches it.
        Box("Wall", new Vector3(1.5f, 3f, 0f), new Vector3(1f, 4f, 20f));
        bool atWall = i_Case is eFlushCase.AgainstWallAlongIt or eFlushCase.AgainstWallIntoIt;
        // At the wall the feet are at height 1, clear of the floor, and on the floor the capsule
        // is at x = -3, far from the wall, so each case touches a single face.
        var feet = atWall ? new Vector3(0.6f, 1f, 0f) : new Vector3(-3f, 0f, 0f);
        var walker = character(feet, Vector3.Zero);
        var controller = walker.Controller;
        var move = i_Case switch
        {
            eFlushCase.OnGroundForward => new Vector3(0f, 0f, 0.1f),
            eFlushCase.OnGroundForwardWithGravity => new Vector3(0f, -0.05f, 0.1f),
            eFlushCase.AgainstWallAlongIt => new Vector3(0f, 0f, 0.1f),
            _ => new Vector3(0.1f, 0f, 0f),
        };

        controller.Move(move);

        var p = walker.Transform.Position;
        float skin = controller.SkinWidth;
        if (i_Case == eFlushCase.AgainstWallIntoIt)
        {
            // The controller may back the capsule off by up to its skin width, but it must not go
            // beyond the place where it touched.
            Assert.InRange(p.X, 0.6f - skin, 0.6f);
            Assert.True((controller.CollisionFlags & eCollisionFlags.Sides) != 0);
            return;
        }
        // The whole 0.1 asked for must be covered, with nothing lost to the face it touches.
        Assert.InRange(p.Z, 0.0999f, 0.1001f);
        if (atWall)
        {
            Assert.InRange(p.X, 0.6f - skin, 0.6f);
            Assert.InRange(p.Y, 1f - 1e-4f, 1f + skin);
        }
        else
        {
            Assert.InRange(p.Y, 0f, skin);
        }
        if (i_Case == eFlushCase.OnGroundForwardWithGravity)
        {
            Assert.True(controller.IsGrounded);
        }

        // And the next move goes on from there.
        controller.Move(move + new Vector3(0f, -0.05f, 0f));
        Assert.InRange(walker.Transform.Position.Z - p.Z, 0.0999f, 0.1001f);
    }

    [Fact]
    public void SlidesAlongAWallItRunsInto()
    {
        using var game = NewGame();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        Box("Wall", new Vector3(0f, 1f, 3f), new Vector3(40f, 2f, 0.5f));
        // Runs diagonally into the wall: the forward part is stopped, the sideways part carries on.
        var walker = character(new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0f, 3f));

        game.Seconds(2.0);

        var feet = walker.Transform.Position;
        // The wall's near face is at 3 - 0.25 = 2.75, and less the radius of 0.4 the feet stop at
        // about z = 2.35.
        Assert.InRange(feet.Z, 2.75f - 0.4f - 0.1f, 2.75f - 0.4f + 0.01f);
        // Sideways speed 3 for 2 s gives 6 when nothing holds it back.
        Assert.True(feet.X > 5f, $"did not slide: {feet}");
        Assert.True((walker.Controller.CollisionFlags & eCollisionFlags.Sides) != 0);
    }

    [Fact]
    public void FallsIntoAHoleWhereTheGroundBoxIsDeactivated()
    {
        using var game = NewGame();
        Box("Ground0", new Vector3(0f, -0.5f, 2f), new Vector3(4f, 1f, 4f));
        var gap = Box("Ground1", new Vector3(0f, -0.5f, 6f), new Vector3(4f, 1f, 4f));
        Box("Ground2", new Vector3(0f, -0.5f, 10f), new Vector3(4f, 1f, 4f));
        var walker = character(new Vector3(0f, 0.05f, 1f), new Vector3(0f, 0f, 4f));
        // From z = 1 at speed 4 this reaches about z = 3, still on the first box, which ends at z
        // = 4, so the next one is taken away before the character gets there.
        game.Seconds(0.5);
        Assert.True(walker.Controller.IsGrounded);

        gap.GameObject.SetActive(false);
        game.StepUntil(() => walker.Transform.Position.Z > 6f, 200);
        game.Seconds(0.5);

        Assert.True(walker.Transform.Position.Y < -1f, $"did not fall: {walker.Transform.Position}");
        Assert.False(walker.Controller.IsGrounded);
    }

    [Fact]
    public void RunsOverAChainOfGroundBoxesWithoutCatchingOnTheSeams()
    {
        using var game = NewGame();
        // A height profile like a track's: one box from each point to the next, top face on the line.
        var points = new[] { new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, 4f), new Vector3(0f, 1f, 9f), new Vector3(0f, 2.5f, 14f), new Vector3(0f, 2.5f, 20f), new Vector3(0f, 1f, 26f), new Vector3(0f, 1f, 40f) };
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var box = Box($"Ground{i}", points[i], Vector3.One);
            // Moves the object's origin to the middle of the near top edge. Once the box is turned
            // towards the next point and stretched to that distance, its top face runs exactly
            // from one point to the other.
            box.Center = new Vector3(0f, -0.5f, 0.5f);
            box.Transform.LookAt(points[i + 1]);
            box.Transform.LocalScale = new Vector3(6f, 1f, Vector3.Distance(points[i], points[i + 1]));
        }
        var walker = character(new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0f, 8f));
        float lowest = 0f;
        for (int frame = 0; frame < 200; frame++)
        {
            game.Step();
            var feet = walker.Transform.Position;
            // Starting from 0, this records only how far the feet get below the line, never how
            // far above it they are.
            lowest = MathF.Min(lowest, feet.Y - heightAt(points, feet.Z));
        }

        Assert.True(walker.Transform.Position.Z > 30f, $"caught at {walker.Transform.Position}");
        Assert.True(lowest > -0.05f, $"sank {lowest} into the ground");
    }

    /// <summary>
    /// Gives the height of the profile at a z by linear interpolation, for points in rising z
    /// order. For z = 6.5, between z = 4 at height 0 and z = 9 at height 1, t is 0.5 and the height
    /// 0.5. The clamp gives the first height before the first point, and past the last point the
    /// last height is returned.
    /// </summary>
    private static float heightAt(Vector3[] i_Points, float i_Z)
    {
        for (int i = 0; i + 1 < i_Points.Length; i++)
        {
            if (i_Z <= i_Points[i + 1].Z)
            {
                float t = (i_Z - i_Points[i].Z) / (i_Points[i + 1].Z - i_Points[i].Z);
                return i_Points[i].Y + (i_Points[i + 1].Y - i_Points[i].Y) * Math.Clamp(t, 0f, 1f);
            }
        }
        return i_Points[^1].Y;
    }

    [Fact]
    public void TriggerCrossedWithinOneMoveIsReportedAfterTheNextStep()
    {
        using var game = NewGame();
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 40f));
        var gate = Box("Gate", new Vector3(0f, 1.1f, 2f), new Vector3(4f, 2f, 0.1f));
        gate.IsTrigger = true;
        var gateLog = gate.GameObject.AddComponent<ContactLog>();
        var walker = character(new Vector3(0f, 0.05f, 0f), Vector3.Zero);
        game.Step();

        // The capsule, of radius 0.4, goes from z = 0 to 4 in one call and is clear of the 0.1
        // thick gate at z = 2 at both ends. The gate can be noticed only from the path between,
        // and the log stays empty until the game steps.
        walker.Controller.Move(new Vector3(0f, 0f, 4f));
        Assert.Empty(gateLog.Log.Entries);
        game.Step();

        // This step reports just the entry, with no exit beside it, although the character is
        // already past the gate.
        Assert.Equal(["TriggerEnter:Character"], gateLog.Log.Entries);
        Assert.InRange(walker.Transform.Position.Z, 3.99f, 4.01f);
    }
}
