using TX.Engine;

namespace TX.Engine.Tests.Rendering;

/// <summary>The automatic render scale: down to where the work fits after a second of missed frames, up a step after a second with room.</summary>
public sealed class RenderScaleGovernorTests
{
    private const double k_Period = 1000.0 / 60.0;

    private static float play(RenderScaleGovernor i_Governor, int i_Frames, double i_WorkMs)
    {
        float scale = i_Governor.Scale;
        for (int i = 0; i < i_Frames; i++)
        {
            scale = i_Governor.Next(i_WorkMs, k_Period);
        }
        return scale;
    }

    [Theory]
    // work ms a frame, seconds of it, the scale after
    [InlineData(17.0, 1, 0.9f)]   // a second of frames a little late: a step down
    [InlineData(20.0, 1, 0.8f)]   // later: down to where the work would fit, at once
    [InlineData(20.0, 3, 0.5f)]
    [InlineData(40.0, 1, 0.5f)]   // far too slow: the floor within a second
    [InlineData(40.0, 20, 0.5f)]  // never below half
    [InlineData(14.0, 5, 1.0f)]   // in time but without room: stays
    [InlineData(5.0, 5, 1.0f)]    // room at full size: stays full
    public void TheScaleFollowsTheFramesWork(double i_WorkMs, int i_Seconds, float i_Expected)
    {
        var governor = new RenderScaleGovernor();
        // A late frame takes its own time: a second of 20 ms frames is 50 of them.
        int frames = i_Seconds * ((int)Math.Ceiling(1000.0 / Math.Max(i_WorkMs, k_Period)) + 1);
        Assert.Equal(i_Expected, play(governor, frames, i_WorkMs), 3);
    }

    [Fact]
    public void FramesWithRoomAgainBringItBackStepByStepToFullSize()
    {
        var governor = new RenderScaleGovernor();
        play(governor, 60 * 6, 30.0);
        Assert.Equal(0.5f, governor.Scale, 3);
        // The second that was running when the frames got room still holds late ones: the step up comes a second later.
        play(governor, 120, 5.0);
        Assert.Equal(0.6f, governor.Scale, 3);
        play(governor, 60 * 10, 5.0);
        Assert.Equal(1.0f, governor.Scale, 3);
    }

    [Fact]
    public void AFewLateFramesInASecondDoNotLowerIt()
    {
        var governor = new RenderScaleGovernor();
        for (int i = 0; i < 600; i++)
        {
            governor.Next(i % 20 == 0 ? 25.0 : 12.0, k_Period);
        }
        Assert.Equal(1.0f, governor.Scale, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(2f, 1f)]
    public void TheSettingIsAutoOrAShareFromHalfToFull(float i_Given, float i_Kept)
    {
        RenderScale.Setting = i_Given;
        try
        {
            Assert.Equal(i_Kept, RenderScale.Setting, 4);
            Assert.Equal(i_Kept == 0f, RenderScale.IsAuto);
        }
        finally
        {
            RenderScale.Setting = RenderScale.k_Auto;
        }
    }

    /// <summary>A scene that misses at 0.7 and has room below: stepping up to 0.7 again and again would flicker the picture.</summary>
    [Fact]
    public void AScaleThatKeepsFailingIsTriedLessAndLessOften()
    {
        var governor = new RenderScaleGovernor();
        int drops = 0;
        float scale = governor.Scale;
        for (int i = 0; i < 60 * 90; i++)
        {
            float next = governor.Next(scale >= 0.65f ? 20.0 : 8.0, k_Period);
            drops += next < scale ? 1 : 0;
            scale = next;
        }
        // Tried again after every second of room it would come down about thirty times; with the waits doubling, nine.
        Assert.InRange(drops, 1, 10);
        Assert.InRange(scale, 0.5f, 0.7f);
    }

    [Fact]
    public void AStepUpThatHoldsIsNotHeldAgainstTheNextOne()
    {
        var governor = new RenderScaleGovernor();
        float scale = governor.Scale;
        // Misses at full size once, then a lighter scene has room at every size.
        for (int i = 0; i < 60 * 30; i++)
        {
            scale = governor.Next(i < 60 * 8 && scale >= 0.65f ? 20.0 : 8.0, k_Period);
        }
        Assert.Equal(1.0f, scale, 3);
    }
}
