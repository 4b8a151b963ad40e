namespace TX.Engine.Raylib;

/// <summary>
/// How many frames a second the loop draws. A window in the background shows a frozen game, so drawing it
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
}
