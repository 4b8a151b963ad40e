using Raylib_cs;
using TX.Engine;
using RL = Raylib_cs.Raylib;

namespace TX.Engine.Raylib;

/// <summary>
/// The raylib window's modes. Raylib keeps full screen and borderless as two separate toggles that each remember
/// the framed window on their own, so this leaves the current mode first and then enters the new one, and puts
/// the framed window back itself at the size and place it had.
/// </summary>
public sealed class RaylibWindowBackend : IWindowBackend
{
    // Sizes a monitor commonly offers; those that fit the monitor stand in for its modes where the X server names fewer than two.
    [ProcessWide("a fixed table")]
    private static readonly WindowSize[] s_CommonSizes =
    [
        new(3840, 2160), new(2560, 1440), new(1920, 1200), new(1920, 1080), new(1680, 1050), new(1600, 900),
        new(1440, 900), new(1366, 768), new(1280, 800), new(1280, 720), new(1024, 768), new(800, 600),
    ];

    private const int k_MinOnScreen = 100;

    private eWindowMode m_Mode;
    private WindowSize m_Windowed;
    private (int X, int Y)? m_Position;
    private WindowSize[]? m_Modes;

    public eWindowMode Mode => m_Mode;

    public WindowSize WindowedSize => m_Mode == eWindowMode.Windowed ? new(RL.GetScreenWidth(), RL.GetScreenHeight()) : m_Windowed;

    public (int X, int Y)? WindowedPosition => m_Mode == eWindowMode.Windowed ? currentPosition() : m_Position;

    public IReadOnlyList<WindowSize> MonitorModes => m_Modes ??= monitorModes();

    public void SetMode(eWindowMode i_Mode, WindowSize i_Size)
    {
        if (m_Mode == eWindowMode.Windowed)
        {
            m_Windowed = new(RL.GetScreenWidth(), RL.GetScreenHeight());
            m_Position = currentPosition();
        }
        if (m_Mode == eWindowMode.Borderless)
        {
            RL.ToggleBorderlessWindowed();
        }
        else if (m_Mode == eWindowMode.Fullscreen)
        {
            RL.ToggleFullscreen();
        }
        switch (i_Mode)
        {
            case eWindowMode.Borderless:
                RL.ToggleBorderlessWindowed();
                break;
            case eWindowMode.Fullscreen:
                // Raylib switches the monitor to the window's own size: the window takes the chosen mode first.
                RL.SetWindowSize(i_Size.Width, i_Size.Height);
                RL.ToggleFullscreen();
                break;
            default:
                restoreFramed();
                break;
        }
        m_Mode = i_Mode;
    }

    public void SetWindowedSize(WindowSize i_Size)
    {
        m_Windowed = i_Size;
        if (m_Mode == eWindowMode.Windowed)
        {
            RL.SetWindowSize(i_Size.Width, i_Size.Height);
        }
    }

    public void SetWindowedPosition(int i_X, int i_Y)
    {
        // A place kept from a larger or a second monitor that is gone would open the window out of sight: at
        // least its top-left corner stays on the monitor it opens on.
        int monitor = RL.GetCurrentMonitor();
        int width = RL.GetMonitorWidth(monitor);
        int height = RL.GetMonitorHeight(monitor);
        if (width > 0 && height > 0)
        {
            i_X = Math.Clamp(i_X, 0, Math.Max(0, width - k_MinOnScreen));
            i_Y = Math.Clamp(i_Y, 0, Math.Max(0, height - k_MinOnScreen));
        }
        m_Position = (i_X, i_Y);
        if (m_Mode == eWindowMode.Windowed)
        {
            RL.SetWindowPosition(i_X, i_Y);
        }
    }

    public void SetVSync(bool i_On)
    {
        if (i_On)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private void restoreFramed()
    {
        if (m_Windowed.Width > 0 && m_Windowed.Height > 0)
        {
            RL.SetWindowSize(m_Windowed.Width, m_Windowed.Height);
        }
        if (m_Position is (int x, int y))
        {
            RL.SetWindowPosition(x, y);
        }
    }

    private static (int X, int Y) currentPosition()
    {
        var position = RL.GetWindowPosition();
        return ((int)position.X, (int)position.Y);
    }

    private static WindowSize[] monitorModes()
    {
        int monitor = RL.GetCurrentMonitor();
        var current = new WindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        // The monitor's own modes where the X server tells them (a virtual display often offers only its one size).
        var offered = X11Modes.Read();
        offered.RemoveAll(m => current.Width > 0 && (m.Width > current.Width || m.Height > current.Height));
        if (offered.Count >= 2)
        {
            if (current.Width > 0 && !offered.Contains(current))
            {
                offered.Insert(0, current);
            }
            return [.. offered];
        }
        var modes = new List<WindowSize>();
        if (current.Width > 0 && current.Height > 0)
        {
            modes.Add(current);
        }
        foreach (var size in s_CommonSizes)
        {
            if (size != current && (current.Width <= 0 || (size.Width <= current.Width && size.Height <= current.Height)))
            {
                modes.Add(size);
            }
        }
        return [.. modes];
    }
}
