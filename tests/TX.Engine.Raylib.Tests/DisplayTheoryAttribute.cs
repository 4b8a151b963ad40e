using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

/// <summary>A theory that needs a display: skipped, with the reason, when none is set (run the tests under xvfb-run to include it).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!GameWindow.DisplayAvailable)
        {
            Skip = "needs a display: DISPLAY is empty (run under xvfb-run)";
        }
    }
}
