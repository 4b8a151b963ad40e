namespace TX.Engine.Raylib;

/// <summary>
/// How many frames a second the loop draws, and when the next frame starts. A window in the background shows a frozen game, so drawing it
/// at the full rate only burns the player's processor (about one and a half cores in software rendering):
/// out of focus it draws at most <see cref="k_UnfocusedFrameRate"/> frames a second, enough to repaint.
/// </summary>
public static class FramePacing
{
    public const int k_UnfocusedFrameRate = 10;

    /// <summary>The frame rate to pace to; 0 or less means unpaced.</summary>
    public static int FrameRateFor(int i_TargetFrameRate, bool i_Focused)
    {
        if (i_Focused)
        {
            return i_TargetFrameRate;
        }
        return i_TargetFrameRate <= 0 ? k_UnfocusedFrameRate : Math.Min(i_TargetFrameRate, k_UnfocusedFrameRate);
    }

    /// <summary>
    /// When the next frame should start, given when this one was due to start and the time now. Slots follow a fixed
    /// schedule rather than "now + period", so small early finishes do not add up to a lower rate. A frame that ran
    /// past its slot starts the next one at once and the schedule restarts from there: sleeping a period after a
    /// miss would turn one late frame into two frames' worth of wait.
    /// </summary>
    public static long NextFrameStart(long i_ThisFrameStart, long i_Now, long i_Period)
    {
        long next = i_ThisFrameStart + i_Period;
        return i_ThisFrameStart == 0 || next <= i_Now ? i_Now : next;
    }
}
