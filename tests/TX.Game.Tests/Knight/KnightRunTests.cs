/*
 * Checks how the knight's sideways and forward motion changes over time. The first test drives a
 * whole KnightGame through pointer input and samples the velocity factor after each step, while
 * the other two call GetNewPositionX directly on hand-made move data and need no running game.
 */
using TX.Game.Characters;
using TX.TestKit;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Knight;

public sealed class KnightRunTests
{
    [Fact]
    public void TheSwordRunIsFasterAndSwitchingMidRampNeverJumps()
    {
        using var k = new KnightGame();
        var data = CharacterPlayer.PlayerData;
        Assert.True(data.SwordVelocityKof >= 1.3f, "the sword run should be visibly faster than the shield run");
        k.Press();
        // The extra 0.2 s lets the ramp finish, so the switching below starts from the full sword
        // factor.
        k.Game.Seconds(data.TimeToSwordVelocity + 0.2);
        Assert.Equal(data.SwordVelocityKof, k.Knight.VelocityKof, 3);

        // Shield, sword, shield, each inside the ramp time of the one before.
        float largestStep = 0f;
        float last = k.Knight.VelocityKof;
        void sample(int i_Frames)
        {
            for (int i = 0; i < i_Frames; i++)
            {
                k.Game.Step();
                // The absolute difference makes a sudden drop count as much as a sudden rise.
                largestStep = MathF.Max(largestStep, MathF.Abs(k.Knight.VelocityKof - last));
                last = k.Knight.VelocityKof;
            }
        }
        k.Game.Input.Now(s => s.PointerDown = false);
        sample(5);
        k.Game.Input.Now(s => s.PointerDown = true);
        sample(5);
        k.Game.Input.Now(s => s.PointerDown = false);
        sample(40);
        Assert.True(MathF.Abs(1f - k.Knight.VelocityKof) < 1e-3f, $"factor {k.Knight.VelocityKof} state {k.State}");
        // Largest change one frame may make, at 60 frames a second, taken from the shorter ramp. A
        // factor of 1.5 reached in 0.25 s gives 0.5 / 0.25 / 60, about 0.033.
        float fastestRamp = (data.SwordVelocityKof - 1f) / MathF.Min(data.TimeToSwordVelocity, data.TimeToShieldVelocity) / 60f;
        Assert.True(largestStep <= fastestRamp * 1.05f + 1e-4f, $"factor jumped by {largestStep} in a frame (ramp allows {fastestRamp})");
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(2f, -4f)]
    public void TheVelocityKindReachesItsTargetAtItsSpeedAndStopsOnIt(float i_From, float i_Target)
    {
        var moveX = new CharacterSwordShieldData.MoveXData { m_MoveXType = CharacterSwordShieldData.MoveXData.eMoveXType.Velocity, m_VelocityX = 6f };
        float x = i_From;
        int frames = 0;
        // Exact comparison is deliberate: overshooting or hovering near the target runs into the
        // 1000-frame limit and fails below.
        while (x != i_Target && frames < 1000)
        {
            x = moveX.GetNewPositionX(x, i_Target, 1f / 60f);
            frames++;
        }
        Assert.Equal(i_Target, x);
        // One frame of slack for the float steps adding up a hair short.
        float expected = MathF.Abs(i_Target - i_From) / 6f * 60f;
        // From 0 to 3 at 6 units a second takes 30 frames, so 30 or 31 pass.
        Assert.InRange(frames, expected - 0.01f, expected + 1.01f);
    }

    [Fact]
    public void TheLerpKindNeverMovesFasterThanItsCap()
    {
        var moveX = new CharacterSwordShieldData.MoveXData { m_LerpPower = 50f, m_MaxLerpMove = 6f };
        // The cap allows 6 / 60 = 0.1 units this frame, however strong the pull towards 4.
        Assert.Equal(0.1f, moveX.GetNewPositionX(0f, 4f, 1f / 60f), 4);
    }
}
