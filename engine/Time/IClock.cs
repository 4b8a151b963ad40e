namespace TX.Engine;

/// <summary>Source of real seconds between frames: the desktop measures, tests step a fixed amount.</summary>
public interface IClock
{
    /// <summary>Real seconds elapsed since the previous call.</summary>
    double NextFrameSeconds();
}

public sealed class FixedClock(double i_Step) : IClock
{
    public double Step { get; set; } = i_Step;
    public double NextFrameSeconds() => Step;
}

public sealed class StopwatchClock : IClock
{
    private long m_Last = System.Diagnostics.Stopwatch.GetTimestamp();

    public double NextFrameSeconds()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        double seconds = (now - m_Last) / (double)System.Diagnostics.Stopwatch.Frequency;
        m_Last = now;
        return seconds;
    }
}
