using System.Runtime.InteropServices;
using static TX.Engine.Raylib.X11Native;

namespace TX.Engine.Raylib;

/// <summary>
/// Counts whole clicks of the left button that raylib cannot see. Raylib keeps only the button's state at
/// each poll, so a click whose press and release arrive in the same poll (a quick click, a touchpad's
/// tap-to-click, a scripted click) leaves no trace. The X server's raw button events are delivered to any
/// client that asks, on a connection of our own, so reading them beside raylib misses nothing. Where there
/// is no X server or no input extension this finds nothing and costs nothing. The same connection also asks for
/// the pointer's motion over the game's window (any number of clients may), so each click is placed where the
/// pointer was when it was pressed, in the server's own order of events, not where raylib last polled it.
/// </summary>
internal sealed partial class X11Clicks : IDisposable
{
    private const int k_GenericEvent = 35;
    private const int k_RawButtonPress = 15;
    private const int k_RawButtonRelease = 16;
    private const int k_AllMasterDevices = 1;
    private const int k_LeftButton = 1;
    private const int k_MotionNotify = 6;
    private const long k_PointerMotionMask = 1L << 6;

    // Offsets in the 64-bit layout of XMotionEvent.
    private const int k_MotionWindow = 32;
    private const int k_MotionX = 64;
    private const int k_MotionY = 68;

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    private const int k_CookieExtension = 32;
    private const int k_CookieEvtype = 36;
    private const int k_CookieData = 48;
    private const int k_RawDetail = 56;

    private IntPtr m_Display;
    private readonly int m_Opcode;
    private readonly IntPtr m_Window;
    private readonly WholeClickLog m_Log = new();
    private readonly IntPtr m_Event = Marshal.AllocHGlobal(192);

    private X11Clicks(IntPtr i_Display, int i_Opcode, IntPtr i_Window)
    {
        m_Display = i_Display;
        m_Opcode = i_Opcode;
        m_Window = i_Window;
    }

    /// <summary>The clicks read so far, each placed where it was pressed.</summary>
    public WholeClickLog Log => m_Log;

    /// <summary>
    /// A listener on the display named by DISPLAY, following the pointer over this process's window (when it can
    /// be found; otherwise the clicks carry no place), or null where that cannot be had.
    /// </summary>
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
            var window = ownWindow(display);
            if (window != IntPtr.Zero)
            {
                XSelectInput(display, window, (IntPtr)k_PointerMotionMask);
                XFlush(display);
            }
            else
            {
                TX.Engine.Log.Info("input: the game's X window was not found; a click raylib misses is placed where it last polled the pointer");
            }
            return new X11Clicks(display, opcode, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // raylib does not hand out its X window, so it is found as the window that names this process in _NET_WM_PID
    // (set by the window library), among the root's children and theirs (a window manager puts a frame between).
    private static unsafe IntPtr ownWindow(IntPtr i_Display)
    {
        const int k_Depth = 3;
        IntPtr atom = XInternAtom(i_Display, "_NET_WM_PID", 1);
        if (atom == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }
        var level = new List<IntPtr> { XDefaultRootWindow(i_Display) };
        for (int depth = 0; depth < k_Depth && level.Count > 0; depth++)
        {
            var next = new List<IntPtr>();
            foreach (var parent in level)
            {
                if (XQueryTree(i_Display, parent, out _, out _, out IntPtr children, out uint count) == 0)
                {
                    continue;
                }
                for (int i = 0; i < count; i++)
                {
                    IntPtr child = ((IntPtr*)children)[i];
                    if (pidOf(i_Display, child, atom) == Environment.ProcessId)
                    {
                        XFree(children);
                        return child;
                    }
                    next.Add(child);
                }
                if (children != IntPtr.Zero)
                {
                    XFree(children);
                }
            }
            level = next;
        }
        return IntPtr.Zero;
    }

    private static unsafe long pidOf(IntPtr i_Display, IntPtr i_Window, IntPtr i_Atom)
    {
        const int k_Cardinal = 6;
        if (XGetWindowProperty(i_Display, i_Window, i_Atom, 0, 1, 0, (IntPtr)k_Cardinal, out _, out int format, out nuint items, out _, out IntPtr data) != 0)
        {
            return -1;
        }
        long pid = format == 32 && items >= 1 && data != IntPtr.Zero ? *(long*)data : -1;
        if (data != IntPtr.Zero)
        {
            XFree(data);
        }
        return pid;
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

    /// <summary>Reads the events since the last call into <see cref="Log"/>, in the server's order.</summary>
    public unsafe void Read()
    {
        if (m_Display == IntPtr.Zero)
        {
            return;
        }
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, m_Event);
            byte* e = (byte*)m_Event;
            if (*(int*)e == k_MotionNotify && *(IntPtr*)(e + k_MotionWindow) == m_Window)
            {
                m_Log.Moved(new System.Numerics.Vector2(*(int*)(e + k_MotionX), *(int*)(e + k_MotionY)));
                continue;
            }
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
                m_Log.Pressed();
            }
            else if (type == k_RawButtonRelease)
            {
                m_Log.Released();
            }
        }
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

    [LibraryImport("libX11.so.6")]
    private static partial int XSelectInput(IntPtr i_Display, IntPtr i_Window, IntPtr i_EventMask);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr i_Display, string i_Name, int i_OnlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr i_Display, IntPtr i_Window, out IntPtr o_Root, out IntPtr o_Parent, out IntPtr o_Children, out uint o_Count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr i_Display, IntPtr i_Window, IntPtr i_Property, nint i_Offset, nint i_Length, int i_Delete,
        IntPtr i_Type, out IntPtr o_Type, out int o_Format, out nuint o_Items, out nuint o_BytesAfter, out IntPtr o_Data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr i_Data);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr i_Display, ref int i_Major, ref int i_Minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr i_Display, IntPtr i_Window, ref XIEventMask i_Masks, int i_Count);
}
