using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// The one raylib window: opens it (refusing cleanly when there is no display), hands its modes to the engine
/// (<see cref="RaylibWindowBackend"/>), reports focus and the close button. Escape is left to the game (raylib would close the window on it).
/// </summary>
public sealed class GameWindow : IDisposable
{
    private bool m_Open;

    private GameWindow()
    {
    }

    [ProcessWide("the process's one window")]
    public static bool IsOpen { get; private set; }

    /// <summary>True when a display server is named in the environment (X11 or Wayland).</summary>
    public static bool DisplayAvailable
        => !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static GameWindow Open(WindowOptions i_Options)
    {
        if (IsOpen)
        {
            throw new InvalidOperationException("a window is already open; raylib has only one");
        }
        if (!DisplayAvailable)
        {
            throw new DisplayUnavailableException(
                "no display: DISPLAY and WAYLAND_DISPLAY are empty. Run under a virtual display, e.g. "
                + "xvfb-run -a -s \"-screen 0 1280x720x24\" (scripts/install-deps.sh installs it)");
        }
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        X11Probe? probe = null;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(x11))
        {
            probe = X11Probe.Open(x11, out var problem) ?? throw new DisplayUnavailableException($"cannot open a window: {problem}");
        }
        // The probe's connection is held until the window is up, so the server cannot reset under GLFW.
        using (probe)
        {
            var (width, height) = fitToScreen(i_Options, probe);
            WindowOpenGuard.Install();
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // No multisampling: on software OpenGL (llvmpipe) 4× MSAA doubles the frame time for a small gain.
            var flags = (ConfigFlags)0;
            if (i_Options.Resizable)
            {
                flags |= ConfigFlags.ResizableWindow;
            }
            RL.SetConfigFlags(flags);
            WindowOpenGuard.BeginOpen();
            RL.InitWindow(width, height, i_Options.Title);
            WindowOpenGuard.EndOpen();
            if (!RL.IsWindowReady())
            {
                throw new DisplayUnavailableException(
                    $"could not open a {width}x{height} OpenGL 3.3 window on display '{Environment.GetEnvironmentVariable("DISPLAY")}'"
                    + " (is the display reachable and Mesa installed? scripts/install-deps.sh)");
            }
        }
        // Pacing is the frame loop's, so it can measure the work apart from the wait.
        RL.SetTargetFPS(0);
        RL.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        var modes = new RaylibWindowBackend();
        // The monitor's sizes are read while it still shows its own: a full-screen mode would change the answer.
        Log.Info($"window: the monitor offers {string.Join(", ", modes.MonitorModes)}");
        AppWindow.Backend = modes;
        return new GameWindow { m_Open = true };
    }

    /// <summary>
    /// The asked size, shrunk to the screen when it is larger (X refuses windows beyond its limits); a shrink is
    /// logged so the player knows why the window is smaller than asked.
    /// </summary>
    private static (int Width, int Height) fitToScreen(WindowOptions i_Options, X11Probe? i_Probe)
    {
        int width = i_Options.Width;
        int height = i_Options.Height;
        if (i_Probe is not null)
        {
            var (screenWidth, screenHeight) = i_Probe.ScreenSize;
            if (screenWidth > 0 && screenHeight > 0 && (width > screenWidth || height > screenHeight))
            {
                width = Math.Min(width, screenWidth);
                height = Math.Min(height, screenHeight);
                Log.Info($"window: {i_Options.Width}x{i_Options.Height} is larger than the screen ({screenWidth}x{screenHeight}); opening {width}x{height}");
            }
        }
        return (width, height);
    }

    /// <summary>
    /// The picture the window list and the task bar show for the window (_NET_WM_ICON on X11). The pixels are
    /// copied by the window system, so the buffer is the caller's again on return.
    /// </summary>
    public unsafe void SetIcon(TX.Engine.Texture i_Picture)
    {
        fixed (Color32* pixels = i_Picture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = i_Picture.Width,
                Height = i_Picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            RL.SetWindowIcon(image);
        }
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool IsFocused => RL.IsWindowFocused();
    public bool CloseRequested => RL.WindowShouldClose();

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }
        m_Open = false;
        IsOpen = false;
        AppWindow.Backend = null!;
        RL.CloseWindow();
    }
}
