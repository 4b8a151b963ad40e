using System.Runtime.InteropServices;

namespace TX.Engine.Raylib;

/// <summary>
/// Checks that the X server named by DISPLAY answers before raylib tries it: when GLFW cannot open the
/// display, raylib carries on into OpenGL set-up and crashes the process instead of reporting.
/// </summary>
internal static partial class X11Probe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? i_Name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr i_Display);

    /// <summary>Null when the display answers, otherwise why not.</summary>
    public static string? Problem(string i_Display)
    {
        try
        {
            var display = XOpenDisplay(i_Display);
            if (display == IntPtr.Zero)
            {
                return $"the X display '{i_Display}' does not answer (is the X server or Xvfb running?)";
            }
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is not installed (scripts/install-deps.sh installs it)";
        }
    }
}
