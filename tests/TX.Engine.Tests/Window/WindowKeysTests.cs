/*
 * Checks that F11 switches between windowed and full screen, using a headless window backend that
 * counts mode switches and scripted key input. The backend must be assigned to AppWindow before
 * modes are set or keys pressed, so that the test's own window receives the changes. Key events
 * are scheduled for the frame after the current one and take effect when Frames runs.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class WindowKeysTests
{
    /// <summary>
    /// Public because it is a parameter of a public test method; a less accessible type would not
    /// compile there.
    /// </summary>
    public enum eTap { WithinFrame, OneFrame, HeldTenFrames }

    // A tap of a few milliseconds goes down and up between two polls: only the frame's edges know of it.
    [Theory]
    [InlineData(eTap.WithinFrame)]
    [InlineData(eTap.OneFrame)]
    [InlineData(eTap.HeldTenFrames)]
    public void EveryF11PressSwitchesFullScreenOnceHoweverShort(eTap i_Tap)
    {
        using var game = new TestGame();
        var window = new HeadlessWindowBackend();
        AppWindow.Backend = window;
        var modes = new List<eWindowMode>();
        AppWindow.ModeChanged += modes.Add;
        for (int press = 0; press < 6; press++)
        {
            int frame = game.Input.Frame + 1;
            switch (i_Tap)
            {
                case eTap.WithinFrame:
                    game.Input.TapKeyWithinFrameAt(frame, eKey.F11);
                    break;
                case eTap.OneFrame:
                    game.Input.TapKeyAt(frame, eKey.F11);
                    break;
                default:
                    // Held over ten frames, the key must still count as one press and not switch
                    // again on each frame it is down.
                    game.Input.KeyDownAt(frame, eKey.F11).KeyUpAt(frame + 10, eKey.F11);
                    break;
            }
            // Fourteen frames outlast the ten-frame hold, so the key is up again before the next
            // press is scheduled.
            game.Frames(14);
        }
        // Six presses give six switches, starting from a window and ending in one. The mode list
        // also shows that they alternate.
        Assert.Equal(6, window.ModeSwitches);
        Assert.Equal(
            [eWindowMode.Borderless, eWindowMode.Windowed, eWindowMode.Borderless, eWindowMode.Windowed, eWindowMode.Borderless, eWindowMode.Windowed],
            modes);
    }

    [Fact]
    public void F11ComesBackToTheFullScreenModeLastChosen()
    {
        using var game = new TestGame();
        var window = new HeadlessWindowBackend([new(2560, 1440), new(1920, 1080)]);
        AppWindow.Backend = window;
        AppWindow.FullscreenSize = new WindowSize(1920, 1080);
        // Picks Fullscreen at the second size in the list, so falling back to Borderless or to the
        // first size would fail the assertions at the end.
        AppWindow.SetMode(eWindowMode.Fullscreen);
        game.Input.TapKeyWithinFrameAt(game.Input.Frame + 1, eKey.F11);
        game.Frames(3);
        Assert.Equal(eWindowMode.Windowed, AppWindow.Mode);
        game.Input.TapKeyWithinFrameAt(game.Input.Frame + 1, eKey.F11);
        game.Frames(3);
        Assert.Equal(eWindowMode.Fullscreen, AppWindow.Mode);
        Assert.Equal(new WindowSize(1920, 1080), window.FullscreenSize);
    }
}
