namespace TX.Engine;

/// <summary>Source of real seconds between frames: the desktop measures, tests step a fixed amount.</summary>
public interface IClock
{
    /// <summary>Real seconds elapsed since the previous call.</summary>
    double NextFrameSeconds();
}

/// <summary>A clock that advances by the same step every frame: tests and screenshot runs.</summary>
public sealed class FixedClock(double i_Step) : IClock
{
    public double Step { get; set; } = i_Step;
    public double NextFrameSeconds() => Step;
}

/// <summary>The real clock of the desktop window: the time since the last frame.</summary>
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
