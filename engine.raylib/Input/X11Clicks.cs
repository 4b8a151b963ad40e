using System.Runtime.InteropServices;
using static TX.Engine.Raylib.X11Native;

namespace TX.Engine.Raylib;

/// <summary>
/// Counts whole clicks of the left button that raylib cannot see. Raylib keeps only the button's state at
/// each poll, so a click whose press and release arrive in the same poll (a quick click, a touchpad's
/// tap-to-click, a scripted click) leaves no trace. The X server's raw button events are delivered to any
/// client that asks, on a connection of our own, so reading them beside raylib misses nothing. Where there
/// is no X server or no input extension this finds nothing and costs nothing.
/// </summary>
internal sealed partial class X11Clicks : IDisposable
{
    private const int k_GenericEvent = 35;
    private const int k_RawButtonPress = 15;
    private const int k_RawButtonRelease = 16;
    private const int k_AllMasterDevices = 1;
    private const int k_LeftButton = 1;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int k_CookieExtension = 32;
    private const int k_CookieEvtype = 36;
    private const int k_CookieData = 48;
    private const int k_RawDetail = 56;

    private IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly IntPtr m_Event = Marshal.AllocHGlobal(192);

    private X11Clicks(IntPtr i_Display, int i_Opcode)
    {
        m_Display = i_Display;
        m_Opcode = i_Opcode;
    }

    /// <summary>A listener on the display named by DISPLAY, or null where that cannot be had.</summary>
    public static X11Clicks? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero)
            {
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !selectRawButtons(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11Clicks(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe bool selectRawButtons(IntPtr i_Display)
    {
        int major = 2;
        // Raw events came with version 2.1 of the extension; a client that asks for less never gets them.
        int minor = 2;
        if (XIQueryVersion(i_Display, ref major, ref minor) != 0)
        {
            return false;
        }
        byte* mask = stackalloc byte[4];
        mask[k_RawButtonPress >> 3] |= (byte)(1 << (k_RawButtonPress & 7));
        mask[k_RawButtonRelease >> 3] |= (byte)(1 << (k_RawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = k_AllMasterDevices, MaskLength = 4, Mask = mask };
        if (XISelectEvents(i_Display, XDefaultRootWindow(i_Display), ref eventMask, 1) != 0)
        {
            return false;
        }
        XFlush(i_Display);
        return true;
    }

    /// <summary>Reads the raw button events since the last call: how many presses were followed by their release.</summary>
    public unsafe int WholeClicks()
    {
        if (m_Display == IntPtr.Zero)
        {
            return 0;
        }
        int clicks = 0;
        bool pressed = false;
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, m_Event);
            byte* e = (byte*)m_Event;
            if (*(int*)e != k_GenericEvent || *(int*)(e + k_CookieExtension) != m_Opcode || XGetEventData(m_Display, m_Event) == 0)
            {
                continue;
            }
            int type = *(int*)(e + k_CookieEvtype);
            byte* data = *(byte**)(e + k_CookieData);
            int button = data is null ? 0 : *(int*)(data + k_RawDetail);
            XFreeEventData(m_Display, m_Event);
            if (button != k_LeftButton)
            {
                continue;
            }
            if (type == k_RawButtonPress)
            {
                pressed = true;
            }
            else if (type == k_RawButtonRelease && pressed)
            {
                pressed = false;
                clicks++;
            }
        }
        return clicks;
    }

    public void Dispose()
    {
        if (m_Display != IntPtr.Zero)
        {
            XCloseDisplay(m_Display);
            m_Display = IntPtr.Zero;
        }
        Marshal.FreeHGlobal(m_Event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr i_Display, ref int i_Major, ref int i_Minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr i_Display, IntPtr i_Window, ref XIEventMask i_Masks, int i_Count);
}
