using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class ScriptedInputTests
{
    // A soak of many levels queues steps as it goes: used-up steps must not pile up and be scanned every frame.
    [Theory]
    [InlineData(1)]
    [InlineData(300)]
    public void PolledStepsAreDroppedAndTheRestApplyInOrder(int i_Levels)
    {
        var input = new ScriptedInput();
        var state = new InputState();
        for (int level = 0; level < i_Levels; level++)
        {
            int start = input.Frame;
            input.PressAt(start + 1, new Vector2(10f, 20f)).MoveAt(start + 1, new Vector2(30f, 40f)).ReleaseAt(start + 3);
            input.Poll(state);
            input.Poll(state);
            Assert.True(state.PointerDown);
            // Two steps of one frame apply in the order they were queued.
            Assert.Equal(new Vector2(30f, 40f), state.PointerPosition);
            input.Poll(state);
            input.Poll(state);
            Assert.False(state.PointerDown);
            Assert.Equal(0, input.PendingSteps);
        }
    }

    [Fact]
    public void AStepForAFrameAlreadyPolledIsDropped()
    {
        var input = new ScriptedInput();
        var state = new InputState();
        input.Poll(state);
        input.Poll(state);
        input.PressAt(0, Vector2.One).PressAt(5, Vector2.One);
        input.Poll(state);
        Assert.False(state.PointerDown);
        Assert.Equal(1, input.PendingSteps);
    }
}
