/*
 * Checks the camera that follows the knight and the tilt arithmetic of the characters. Following,
 * field of view, lean and yaw are tested as plain functions with fixed numbers. The rig itself
 * runs in a full KnightGame, where frames must be stepped before its position means anything. The
 * last test steps a rotator by hand on bare objects, with no knight at all.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Cameras;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.Game.Tests.Knight;

public sealed class CameraRigTests
{
    [Theory]
    // Beyond the leash the root is pulled to just inside it (100 − 4), within it eased by damping × dt (6/60 of 2).
    [InlineData(0f, 100f, 4f, 8f, 96f)]
    [InlineData(0f, -100f, 4f, 8f, -96f)]
    [InlineData(0f, 2f, 4f, 6f, 0.2f)]
    [InlineData(0f, 2f, 4f, 60f, 2f)]
    public void EachAxisIsLeashedThenSmoothed(float i_Current, float i_Target, float i_Leash, float i_Damping, float i_Expected)
    {
        float followed = CameraRoot.FollowAxis(i_Current, i_Target, i_Leash, i_Damping, 1f / 60f);
        Assert.Equal(i_Expected, followed, 0.001f);
        Assert.True(MathF.Abs(i_Target - followed) <= i_Leash, "the root ends within the leash");
    }

    /// <summary>
    /// The knight is moved by hand to z 200. One frame later the root must already be within the
    /// leash, while the smoothing gets 240 more frames, four seconds, to settle. X then rests on
    /// the rig's own limit, not on the knight's x of 4.
    /// </summary>
    [Fact]
    public void TheRigFollowsTheKnightWithinTheTrackAndPullsInAJumpingTarget()
    {
        using var k = new KnightGame();
        var rig = CameraRigFactory.Create();
        k.Game.Step();
        var root = rig.Transform;
        k.Knight.Transform.Position = new Vector3(4f, 0f, 200f);
        k.Game.Step();
        var follow = rig.Follow;
        Assert.InRange(root.Position.X, -follow.MaxPositionX, follow.MaxPositionX);
        Assert.True(root.Position.Z >= 200f - follow.MaxDeltaXZ, $"root z {root.Position.Z}");
        k.Game.Frames(240);
        Assert.Equal(follow.MaxPositionX, root.Position.X, 3);
        Assert.Equal(k.Knight.CameraFollowPosition.Z, root.Position.Z, 1);
    }

    [Fact]
    public void TheRigMovesFromTheWelcomeViewToTheGameViewWhenTheLevelStarts()
    {
        using var k = new KnightGame();
        var rig = CameraRigFactory.Create();
        k.Game.Step();
        var config = TX.Game.Data.GameConfig.Instance!.CameraData;
        Assert.Equal(config.Welcome.TransformData.HandPosition, rig.HandPosition);
        k.StartLevel();
        // The extra 0.1 s carries the clock past the end of the move, so the final position is
        // compared and not one on the way.
        k.Game.Seconds(config.Game.Time + 0.1);
        Assert.Equal(config.Game.TransformArray.TransformData.HandPosition.Z, rig.HandPosition.Z, 3);
    }

    /// <summary>
    /// Below the reference aspect of 0.56 the angle grows by the ratio: 400 by 1000 is 0.4, and 60
    /// × 0.56 / 0.4 = 84. The 10 by 2000 window stops at the 120 cap, and a zero width gives the
    /// base angle.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 60f)]
    [InlineData(560, 1000, 60f)]
    [InlineData(400, 1000, 84f)]
    [InlineData(10, 2000, 120f)]
    [InlineData(0, 720, 60f)]
    public void TheFieldOfViewWidensOnNarrowWindowsWithinBounds(int i_Width, int i_Height, float i_Expected)
    {
        Assert.Equal(i_Expected, CameraFOVSize.FieldOfViewFor(60f, 0.56f, i_Width, i_Height), 3);
    }

    /// <summary>
    /// Equal bounds and a zero limit would both divide by zero, so they must give 0. Otherwise the
    /// yaw is a share of the side's maximum: 10 of 20 is half, so 15 of 30, or -15 when the sign
    /// picks the other side.
    /// </summary>
    [Fact]
    public void EqualLeanBoundsAndAZeroTiltLimitLeaveNoNaN()
    {
        var moveX = new CharacterSwordShield.CharacterSwordShieldData.MoveXData { AnglePositionStart = 1f, AnglePositionFinish = 1f, AngleMax = 20f };
        Assert.Equal(0f, moveX.LeanAngle(3f));
        Assert.Equal(0f, CharacterRotatorX.HandYaw(10f, 0f, 1f, 30f, -30f));
        Assert.Equal(15f, CharacterRotatorX.HandYaw(10f, 20f, 1f, 30f, -30f));
        Assert.Equal(-15f, CharacterRotatorX.HandYaw(10f, 20f, -1f, 30f, -30f));
    }

    [Fact]
    public void ARotatorWithAZeroTiltLimitStaysLevel()
    {
        using var game = new TestGame();
        var go = new GameObject("Rotator");
        var hand = new GameObject("Hand", go.Transform);
        var rotator = go.AddComponent<CharacterRotatorX>();
        rotator.m_SwordRotation.HandAttach = hand.Transform;
        rotator.Step(12f, 8f, 0f, 1f / 60f);
        Assert.Equal(0f, rotator.Angle);
        // A NaN angle would spread into all parts of the quaternion, so looking at W is enough.
        Assert.False(float.IsNaN(hand.Transform.LocalRotation.W));
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
    }
}
