/*
 * Checks how the number of fixed updates follows game time. A counting component records each
 * fixed update and the delta it saw, while a test clock advances frames of known length, so the
 * expected count is scaled time divided by the fixed step.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class FixedStepTests
{
    private sealed class Counter : Behaviour
    {
        public int Fixed;
        public float FixedDeltaSeen;
        protected internal override void FixedUpdate()
        {
            Fixed++;
            FixedDeltaSeen = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1.0f, 50)]
    [InlineData(0.25f, 12)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowScaledTime(float i_Scale, int i_ExpectedSteps)
    {
        using var game = new TestGame(i_FrameSeconds: 0.01);
        var counter = game.Create("c").AddComponent<Counter>();
        // At scale 0.25 one real second is 0.25 s of game time, or 12.5 steps of 0.02 s, hence a
        // tolerance of one.
        Time.TimeScale = i_Scale;
        game.Frames(100); // one real second
        Assert.InRange(counter.Fixed, i_ExpectedSteps - 1, i_ExpectedSteps + 1);
        if (i_ExpectedSteps > 0)
        {
            Assert.Equal(Time.FixedDeltaTime, counter.FixedDeltaSeen);
        }
    }

    [Fact]
    public void SlowFrameIsClampedAndCannotSpiral()
    {
        using var game = new TestGame();
        var counter = game.Create("c").AddComponent<Counter>();
        game.Clock.Step = 5.0; // a five-second hitch (window drag, debugger)
        game.Step();
        Assert.Equal(Time.k_MaxFrameDelta, Time.UnscaledDeltaTime, 5);
        Assert.True(counter.Fixed <= Time.k_MaxFixedStepsPerFrame);
    }

    [Fact]
    public void ChangedFixedStepLengthIsUsed()
    {
        using var game = new TestGame(i_FrameSeconds: 0.01);
        var counter = game.Create("c").AddComponent<Counter>();
        // Half a frame's length, so each 0.01 s frame owes two steps: about 200 in all.
        Time.FixedDeltaTime = 0.005f;
        game.Frames(100);
        Assert.InRange(counter.Fixed, 199, 201);
    }
}
