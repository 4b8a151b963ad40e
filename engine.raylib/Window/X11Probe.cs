using static TX.Engine.Raylib.X11Native;

namespace TX.Engine.Raylib;

/// <summary>
/// Checks the X server named by DISPLAY before raylib tries it: when GLFW cannot open the display or make an
/// OpenGL window, raylib carries on into OpenGL set-up and crashes the process instead of reporting. The probe's
/// connection stays open until the window is up: Xvfb resets when its last client leaves, and a reset at the
/// moment GLFW connects is exactly such a failure.
/// </summary>
internal sealed class X11Probe : IDisposable
{
    private IntPtr m_Display;

    private X11Probe(IntPtr i_Display) => m_Display = i_Display;

    /// <summary>Width and height of the display's default screen.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            int screen = XDefaultScreen(m_Display);
            return (XDisplayWidth(m_Display, screen), XDisplayHeight(m_Display, screen));
        }
    }

    /// <summary>An open connection to the display, or why there can be none (<paramref name="i_Problem"/>).</summary>
    public static X11Probe? Open(string i_Display, out string? i_Problem)
    {
        try
        {
            var display = XOpenDisplay(i_Display);
            if (display == IntPtr.Zero)
            {
                i_Problem = $"the X display '{i_Display}' does not answer or refuses this user (is the X server or Xvfb running, and is XAUTHORITY right?)";
                return null;
            }
            var probe = new X11Probe(display);
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                probe.Dispose();
                i_Problem = $"the X display '{i_Display}' has no OpenGL (GLX) support";
                return null;
            }
            i_Problem = null;
            return probe;
        }
        catch (DllNotFoundException)
        {
            i_Problem = "libX11 is not installed (scripts/install-deps.sh installs it)";
            return null;
        }
    }

    public void Dispose()
    {
        if (m_Display != IntPtr.Zero)
        {
            XCloseDisplay(m_Display);
            m_Display = IntPtr.Zero;
        }
    }
}
