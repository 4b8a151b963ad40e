namespace TX.Engine;

/// <summary>A gamepad's two rumble motors.</summary>
public interface IRumble : IDisposable
{
    /// <summary>Which pad rumbles (its device name), for the log.</summary>
    string Name { get; }

    /// <summary>Runs the strong (low-frequency) and weak (high-frequency) motors, each in [0, 1], for some milliseconds.</summary>
    void Play(float i_Strong, float i_Weak, int i_Milliseconds);

    /// <summary>Stops the motors at once.</summary>
    void Stop();
}
