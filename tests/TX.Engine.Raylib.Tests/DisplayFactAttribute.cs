using TX.Engine.Raylib;

namespace TX.Engine.Raylib.Tests;

/// <summary>A fact that needs a display: skipped, with the reason, when none is set (run the tests under xvfb-run to include it).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!GameWindow.DisplayAvailable)
        {
            Skip = "needs a display: DISPLAY is empty (run under xvfb-run)";
        }
    }
}
