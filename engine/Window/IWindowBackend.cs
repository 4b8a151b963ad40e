namespace TX.Engine;

/// <summary>A window size or a monitor mode in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// What the game may change about its window: the mode, the size and place of the framed window, vertical sync.
/// The desktop backend drives the real window; headless runs and tests get <see cref="HeadlessWindowBackend"/>.
/// Called on the main thread between frames only.
/// </summary>
public interface IWindowBackend
{
    eWindowMode Mode { get; }

    /// <summary>The framed window's size: the one it has in windowed mode and comes back to from a full-screen mode.</summary>
    WindowSize WindowedSize { get; }

    /// <summary>The framed window's top-left corner on the desktop; null where the platform does not tell.</summary>
    (int X, int Y)? WindowedPosition { get; }

    /// <summary>The sizes the monitor can show, largest first; at least the monitor's current size.</summary>
    IReadOnlyList<WindowSize> MonitorModes { get; }

    /// <summary>Switches the mode; the full-screen mode shows <paramref name="i_Size"/> where the monitor has it.</summary>
    void SetMode(eWindowMode i_Mode, WindowSize i_Size);

    /// <summary>Resizes the framed window (kept for later while a full-screen mode shows).</summary>
    void SetWindowedSize(WindowSize i_Size);

    void SetWindowedPosition(int i_X, int i_Y);

    void SetVSync(bool i_On);
}
