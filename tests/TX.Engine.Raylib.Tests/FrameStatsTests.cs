using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void PercentilesUseNearestRankAndMaxIsTheSlowestFrame()
    {
        var stats = new FrameStats();
        stats.Begin();
        for (int i = 1; i <= 100; i++)
        {
            stats.Add(i);
        }
        stats.End();
        Assert.Equal(50f, stats.Percentile(50));
        Assert.Equal(95f, stats.Percentile(95));
        Assert.Equal(99f, stats.Percentile(99));
        Assert.Equal(100f, stats.Percentile(100));
        Assert.Equal(100, stats.Frames);
        Assert.Equal(4, stats.Lines().Count());
    }

    [Fact]
    public void NoFramesGiveZeroNotACrash()
    {
        var stats = new FrameStats();
        stats.Begin();
        stats.End();
        Assert.Equal(0f, stats.Percentile(99));
    }
}
