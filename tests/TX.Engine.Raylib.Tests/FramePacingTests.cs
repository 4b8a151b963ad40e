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
}
