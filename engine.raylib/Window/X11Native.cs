/*
 * Binds libX11 entry points one to one, with displays passed as raw IntPtr handles that the caller
 * owns. A caller opens a connection with XOpenDisplay, checks it for zero, makes its queries on it
 * and ends with XCloseDisplay, as X11Probe does.
 */
using System.Runtime.InteropServices;

namespace TX.Engine.Raylib;

/// <summary>The few Xlib calls the window probe and the click listener make on connections of their own.</summary>
internal static partial class X11Native
{
    private const string k_Library = "libX11.so.6";

    [LibraryImport(k_Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr XOpenDisplay(string? i_Name);

    /// <summary>
    /// Ends the connection; the handle must not be used again, so X11Probe zeroes its copy.
    /// </summary>
    [LibraryImport(k_Library)]
    public static partial int XCloseDisplay(IntPtr i_Display);

    [LibraryImport(k_Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr i_Display, string i_Name, out int i_Opcode, out int i_Event, out int i_Error);

    [LibraryImport(k_Library)]
    public static partial int XDefaultScreen(IntPtr i_Display);

    [LibraryImport(k_Library)]
    public static partial int XDisplayWidth(IntPtr i_Display, int i_Screen);

    [LibraryImport(k_Library)]
    public static partial int XDisplayHeight(IntPtr i_Display, int i_Screen);

    [LibraryImport(k_Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr i_Display);

    [LibraryImport(k_Library)]
    public static partial int XPending(IntPtr i_Display);

    /// <summary>
    /// Blocks while the queue is empty, so ask XPending first when the caller must not wait.
    /// </summary>
    [LibraryImport(k_Library)]
    public static partial int XNextEvent(IntPtr i_Display, IntPtr i_Event);

    /// <summary>
    /// Nonzero means the data was fetched and must be released with XFreeEventData.
    /// </summary>
    [LibraryImport(k_Library)]
    public static partial int XGetEventData(IntPtr i_Display, IntPtr i_Cookie);

    [LibraryImport(k_Library)]
    public static partial void XFreeEventData(IntPtr i_Display, IntPtr i_Cookie);

    [LibraryImport(k_Library)]
    public static partial int XFlush(IntPtr i_Display);
}
