namespace TX.Engine;

/// <summary>What a timed routine can yield besides <c>null</c> (resume next frame).</summary>
public abstract class WaitInstruction
{
    /// <summary>Called once per frame after the yield frame; true when the routine may go on.</summary>
    internal abstract bool Tick();

    /// <summary>The runner is done with this wait (it ended or its routine stopped); pooled waits go back.</summary>
    internal virtual void Release()
    {
    }
}

/// <summary>
/// What a timed routine yields to wait: game seconds, real seconds, frames or a condition. A wait is good for
/// one yield: the seconds and frames waits are pooled (a routine waiting in every kill would otherwise leave
/// an object behind each time), and the runner takes them back when the routine goes on or stops.
/// </summary>
public static class Wait
{
    /// <summary>Waits for game seconds: stretched by slow motion, frozen at time scale 0.</summary>
    public static WaitInstruction Seconds(float i_Seconds) => WaitSeconds.Rent(i_Seconds, false);

    /// <summary>Waits for real seconds, whatever the time scale (interface timers).</summary>
    public static WaitInstruction RealSeconds(float i_Seconds) => WaitSeconds.Rent(i_Seconds, true);

    /// <summary>Checks the condition once a frame and goes on when it holds.</summary>
    public static WaitInstruction Until(Func<bool> i_Condition) => new WaitUntil(i_Condition);

    /// <summary>Goes on after this many frames.</summary>
    public static WaitInstruction Frames(int i_Frames) => WaitFrames.Rent(i_Frames);

    // Pools are per thread: routines run on their engine's thread, and tests run engines on several.
    private sealed class WaitSeconds : WaitInstruction
    {
        [ThreadStatic]
        [ProcessWide("a pool of spent waits")]
        private static Stack<WaitSeconds>? s_Pool;

        private float m_Remaining;
        private bool m_Real;
        private bool m_Pooled;

        public static WaitSeconds Rent(float i_Seconds, bool i_Real)
        {
            var pool = s_Pool;
            var wait = pool is { Count: > 0 } ? pool.Pop() : new WaitSeconds();
            wait.m_Pooled = false;
            wait.m_Remaining = i_Seconds;
            wait.m_Real = i_Real;
            return wait;
        }

        internal override bool Tick()
        {
            m_Remaining -= m_Real ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // A hair of slack so sixty frames of 1/60 s end a one-second wait despite float rounding.
            return m_Remaining <= 1e-5f;
        }

        internal override void Release()
        {
            if (!m_Pooled)
            {
                m_Pooled = true;
                (s_Pool ??= new Stack<WaitSeconds>()).Push(this);
            }
        }
    }

    private sealed class WaitUntil(Func<bool> i_Condition) : WaitInstruction
    {
        internal override bool Tick() => i_Condition();
    }

    private sealed class WaitFrames : WaitInstruction
    {
        [ThreadStatic]
        [ProcessWide("a pool of spent waits")]
        private static Stack<WaitFrames>? s_Pool;

        private int m_Remaining;
        private bool m_Pooled;

        public static WaitFrames Rent(int i_Frames)
        {
            var pool = s_Pool;
            var wait = pool is { Count: > 0 } ? pool.Pop() : new WaitFrames();
            wait.m_Pooled = false;
            wait.m_Remaining = i_Frames;
            return wait;
        }

        internal override bool Tick() => --m_Remaining <= 0;

        internal override void Release()
        {
            if (!m_Pooled)
            {
                m_Pooled = true;
                (s_Pool ??= new Stack<WaitFrames>()).Push(this);
            }
        }
    }
}
