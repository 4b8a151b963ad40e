using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(60, true, 60)]
    [InlineData(0, true, 0)]
    [InlineData(60, false, FramePacing.k_UnfocusedFrameRate)]
    [InlineData(0, false, FramePacing.k_UnfocusedFrameRate)]
    [InlineData(5, false, 5)]
    public void AWindowOutOfFocusDrawsAtMostTenFramesASecond(int i_Target, bool i_Focused, int i_Expected)
        => Assert.Equal(i_Expected, FramePacing.FrameRateFor(i_Target, i_Focused));

    [Theory]
    // A frame done early waits for its slot, which follows the schedule, not the finish.
    [InlineData(1000, 1005, 16, 1016)]
    [InlineData(1000, 1015, 16, 1016)]
    // A frame that ran past its slot starts the next at once, and the schedule restarts there.
    [InlineData(1000, 1016, 16, 1016)]
    [InlineData(1000, 1017, 16, 1017)]
    [InlineData(1000, 1040, 16, 1040)]
    // The first frame has no slot yet.
    [InlineData(0, 500, 16, 500)]
    public void ALateFrameStartsTheNextAtOnce(long i_ThisStart, long i_Now, long i_Period, long i_Expected)
        => Assert.Equal(i_Expected, FramePacing.NextFrameStart(i_ThisStart, i_Now, i_Period));
}
