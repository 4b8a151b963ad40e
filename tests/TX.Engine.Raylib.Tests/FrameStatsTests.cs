/*
 * Feeds FrameStats hand-written frame times, so that percentiles, stall counts and report lines
 * can be checked exactly. A run goes Begin, then Add for a frame, then End; frames within the
 * warm-up or after End stay out of the percentiles. WarmUpSeconds is set to 0 to measure at once,
 * or to 3600 to keep a whole test inside the warm-up.
 */
using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void PercentilesUseNearestRankAndMaxIsTheSlowestFrame()
    {
        var stats = new FrameStats { WarmUpSeconds = 0 };
        stats.Begin();
        // Times 1 to 100 make rank and value equal: the 95th of the sorted hundred is 95, with no
        // interpolation between neighbours.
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
        Assert.Contains(stats.Lines(), i_Line => i_Line.StartsWith("frame time ms: p50 50.00, p95 95.00, p99 99.00, max 100.00", StringComparison.Ordinal));
    }

    [Fact]
    public void FramesOfTheWarmUpAndAfterTheEndAreLeftOut()
    {
        // An hour of warm-up cannot pass during the test, so the 250 ms frame must land in Skipped
        // and not in Frames.
        var warming = new FrameStats { WarmUpSeconds = 3600 };
        warming.Begin();
        warming.FrameStarting();
        warming.Add(250, 10, 2, 5000);
        warming.End();
        Assert.Equal(0, warming.Frames);
        Assert.Equal(1, warming.Skipped);

        var stats = new FrameStats { WarmUpSeconds = 0 };
        stats.Begin();
        stats.FrameStarting();
        stats.Add(8, 40, 6, 60000);
        stats.FrameStarting();
        stats.Add(10, 42, 6, 62000);
        stats.End();
        // The screenshot frame: read back and encoded after the window closed.
        stats.Add(400, 42, 6, 62000);
        Assert.Equal(2, stats.Frames);
        Assert.Equal(10f, stats.Percentile(100));
        // Nearest rank of p50 over two frames is the first of the sorted pair, hence 60000 and not
        // the average 61000.
        Assert.Contains("triangles per frame: p50 60000, max 62000", stats.Lines());
        Assert.Contains("draw calls per frame: p50 40, max 42", stats.Lines());
    }

    [Fact]
    public void StallsAfterTheFirstFrameAreCountedWithTheirPartsWarmUpIncluded()
    {
        var stats = new FrameStats { WarmUpSeconds = 3600 };
        stats.Begin();
        stats.Add(900, i_TickMs: 800, i_DrawMs: 90, i_PresentMs: 10);
        stats.Add(12);
        stats.Add(75, i_TickMs: 60, i_DrawMs: 10, i_PresentMs: 5, i_JitMs: 40);
        stats.Add(50);
        stats.Add(51, i_TickMs: 1, i_DrawMs: 40, i_PresentMs: 10, i_Collections: 1);
        stats.End();
        // The 900 ms frame is first and so left out, and 50 is not over 50. That leaves 75 and 51,
        // frames 3 and 5 when counting from one.
        Assert.Equal(2, stats.SlowFrames);
        Assert.Equal(75f, stats.WorstAfterFirst);
        Assert.Contains("jit on the frame thread after the first frame ms: 40.0, most in one frame 40.0 (frame 3)", stats.Lines());
        Assert.Contains("frames over 50 ms after the first: 2 (frame 3 75.0: tick 60.0, draw 10.0, present 5.0, jit 40.0; frame 5 51.0: tick 1.0, draw 40.0, present 10.0, jit 0.0, gc 1)", stats.Lines());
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
