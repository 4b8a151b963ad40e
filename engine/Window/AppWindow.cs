namespace TX.Engine;

/// <summary>
/// The game's window as the game sees it: its mode, its size, the monitor's sizes and vertical sync, through the
/// backend the host sets (<see cref="HeadlessWindowBackend"/> until then). F11 switches between the framed
/// window and the last full-screen mode chosen (<see cref="WindowKeys"/>). Reset with the engine.
/// </summary>
public static class AppWindow
{
    // The window of this game: a test's headless window beside another test's is its own.
    private sealed class State
    {
        public IWindowBackend Backend = new HeadlessWindowBackend();
        public eWindowMode FullscreenMode = eWindowMode.Borderless;
        public WindowSize? FullscreenSize;
        public Action<eWindowMode>? ModeChanged;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    private static IWindowBackend s_Backend { get => s_State.Value.Backend; set => s_State.Value.Backend = value; }
    private static eWindowMode s_FullscreenMode { get => s_State.Value.FullscreenMode; set => s_State.Value.FullscreenMode = value; }
    private static WindowSize? s_FullscreenSize { get => s_State.Value.FullscreenSize; set => s_State.Value.FullscreenSize = value; }

    public static IWindowBackend Backend
    {
        get => s_Backend;
        set => s_Backend = value ?? new HeadlessWindowBackend();
    }

    public static eWindowMode Mode => s_Backend.Mode;
    public static WindowSize WindowedSize => s_Backend.WindowedSize;
    public static (int X, int Y)? WindowedPosition => s_Backend.WindowedPosition;
    public static IReadOnlyList<WindowSize> MonitorModes => s_Backend.MonitorModes;

    /// <summary>The size a full-screen mode shows: the one chosen, else the monitor's largest.</summary>
    public static WindowSize FullscreenSize
    {
        get => s_FullscreenSize ?? largestMode();
        set => s_FullscreenSize = value;
    }

    /// <summary>Raised after the mode changed, by a setting or by F11.</summary>
    public static event Action<eWindowMode>? ModeChanged
    {
        add => s_State.Value.ModeChanged += value;
        remove => s_State.Value.ModeChanged -= value;
    }

    public static void SetMode(eWindowMode i_Mode)
    {
        if (i_Mode != eWindowMode.Windowed)
        {
            s_FullscreenMode = i_Mode;
        }
        if (i_Mode == s_Backend.Mode && i_Mode != eWindowMode.Fullscreen)
        {
            return;
        }
        s_Backend.SetMode(i_Mode, FullscreenSize);
        s_State.Value.ModeChanged?.Invoke(s_Backend.Mode);
    }

    /// <summary>Framed window to the last full-screen mode chosen (borderless until one is), or back.</summary>
    public static void ToggleFullscreen()
        => SetMode(s_Backend.Mode == eWindowMode.Windowed ? s_FullscreenMode : eWindowMode.Windowed);

    public static void SetWindowedSize(WindowSize i_Size) => s_Backend.SetWindowedSize(i_Size);

    public static void SetWindowedPosition(int i_X, int i_Y) => s_Backend.SetWindowedPosition(i_X, i_Y);

    public static void SetVSync(bool i_On) => s_Backend.SetVSync(i_On);

    private static WindowSize largestMode()
    {
        var modes = s_Backend.MonitorModes;
        var best = modes.Count > 0 ? modes[0] : new WindowSize(1280, 720);
        foreach (var mode in modes)
        {
            if ((long)mode.Width * mode.Height > (long)best.Width * best.Height)
            {
                best = mode;
            }
        }
        return best;
    }

    internal static void Reset()
    {
        s_Backend = new HeadlessWindowBackend();
        s_FullscreenMode = eWindowMode.Borderless;
        s_FullscreenSize = null;
        s_State.Value.ModeChanged = null;
    }
}
