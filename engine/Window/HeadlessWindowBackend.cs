namespace TX.Engine;

/// <summary>The window of a run without one: remembers what it was asked, so tests can read it back.</summary>
public sealed class HeadlessWindowBackend : IWindowBackend
{
    [ProcessWide("a fixed table")]
    public static readonly WindowSize[] k_DefaultModes = [new(1920, 1080), new(1600, 900), new(1280, 720)];

    private readonly WindowSize[] m_Modes;

    public HeadlessWindowBackend(IReadOnlyList<WindowSize>? i_Modes = null)
    {
        m_Modes = i_Modes is { Count: > 0 } ? [.. i_Modes] : k_DefaultModes;
    }

    public eWindowMode Mode { get; private set; }
    public WindowSize WindowedSize { get; private set; } = new(1280, 720);
    public (int X, int Y)? WindowedPosition { get; private set; }
    public IReadOnlyList<WindowSize> MonitorModes => m_Modes;
    public bool VSync { get; private set; }

    /// <summary>The size the last full-screen switch asked for.</summary>
    public WindowSize FullscreenSize { get; private set; }

    /// <summary>How many times the mode was switched (asking for the mode already set is not a switch).</summary>
    public int ModeSwitches { get; private set; }

    public void SetMode(eWindowMode i_Mode, WindowSize i_Size)
    {
        if (i_Mode != Mode)
        {
            ModeSwitches++;
        }
        Mode = i_Mode;
        FullscreenSize = i_Size;
    }

    public void SetWindowedSize(WindowSize i_Size) => WindowedSize = i_Size;

    public void SetWindowedPosition(int i_X, int i_Y) => WindowedPosition = (i_X, i_Y);

    public void SetVSync(bool i_On) => VSync = i_On;
}
