using System.Runtime.InteropServices;
using static TX.Engine.Raylib.X11Native;

namespace TX.Engine.Raylib;

/// <summary>
/// The video modes the X server's monitors offer (XRandR), read on a connection of our own: the sizes full screen
/// can switch to. Empty where there is no X server or no RandR extension.
/// </summary>
internal static partial class X11Modes
{
    private const string k_Library = "libXrandr.so.2";

    // Offsets in the 64-bit layouts of XRRScreenResources and XRRModeInfo.
    private const int k_ResourcesModeCount = 48;
    private const int k_ResourcesModes = 56;
    private const int k_ModeInfoSize = 80;
    private const int k_ModeWidth = 8;
    private const int k_ModeHeight = 12;

    /// <summary>The distinct mode sizes of every output, largest first.</summary>
    public static unsafe List<WindowSize> Read()
    {
        var sizes = new List<WindowSize>();
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8 || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return sizes;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return sizes;
            }
            try
            {
                if (XQueryExtension(display, "RANDR", out _, out _, out _) == 0)
                {
                    return sizes;
                }
                var resources = XRRGetScreenResourcesCurrent(display, XDefaultRootWindow(display));
                if (resources == IntPtr.Zero)
                {
                    return sizes;
                }
                byte* r = (byte*)resources;
                int count = *(int*)(r + k_ResourcesModeCount);
                byte* modes = *(byte**)(r + k_ResourcesModes);
                for (int i = 0; i < count && modes is not null; i++)
                {
                    byte* mode = modes + i * k_ModeInfoSize;
                    var size = new WindowSize((int)*(uint*)(mode + k_ModeWidth), (int)*(uint*)(mode + k_ModeHeight));
                    if (size.Width > 0 && size.Height > 0 && !sizes.Contains(size))
                    {
                        sizes.Add(size);
                    }
                }
                XRRFreeScreenResources(resources);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return sizes;
        }
        sizes.Sort(static (a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        return sizes;
    }

    [LibraryImport(k_Library)]
    private static partial IntPtr XRRGetScreenResourcesCurrent(IntPtr i_Display, IntPtr i_Window);

    [LibraryImport(k_Library)]
    private static partial void XRRFreeScreenResources(IntPtr i_Resources);
}
