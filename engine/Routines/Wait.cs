namespace TX.Engine;

/// <summary>What a timed routine can yield besides <c>null</c> (resume next frame).</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once per frame after the yield frame; true when the routine may go on.</summary>
    internal abstract bool Tick();
}

/// <summary>What a timed routine yields to wait: game seconds, real seconds or a condition.</summary>
public static class Wait
{
    /// <summary>Waits for game seconds: stretched by slow motion, frozen at time scale 0.</summary>
    public static WaitInstruction Seconds(float i_Seconds) => new WaitSeconds(i_Seconds, false);

    /// <summary>Waits for real seconds, whatever the time scale (interface timers).</summary>
    public static WaitInstruction RealSeconds(float i_Seconds) => new WaitSeconds(i_Seconds, true);

    /// <summary>Checks the condition once a frame and goes on when it holds.</summary>
    public static WaitInstruction Until(Func<bool> i_Condition) => new WaitUntil(i_Condition);

    /// <summary>Goes on after this many frames.</summary>
    public static WaitInstruction Frames(int i_Frames) => new WaitFrames(i_Frames);

    private sealed class WaitSeconds(float i_Seconds, bool i_Real) : WaitInstruction
    {
        private float m_Remaining = i_Seconds;

        internal override bool Tick()
        {
            m_Remaining -= i_Real ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // A hair of slack so sixty frames of 1/60 s end a one-second wait despite float rounding.
            return m_Remaining <= 1e-5f;
        }
    }

    private sealed class WaitUntil(Func<bool> i_Condition) : WaitInstruction
    {
        internal override bool Tick() => i_Condition();
    }

    private sealed class WaitFrames(int i_Frames) : WaitInstruction
    {
        private int m_Remaining = i_Frames;

        internal override bool Tick() => --m_Remaining <= 0;
    }
}
