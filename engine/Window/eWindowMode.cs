namespace TX.Engine;

/// <summary>How the game's window sits on the monitor. The numbers are what the store keeps.</summary>
public enum eWindowMode
{
    /// <summary>A framed window of its own size.</summary>
    Windowed = 0,

    /// <summary>The monitor switched to the chosen size, the window alone on it.</summary>
    Fullscreen = 1,

    /// <summary>A frameless window covering the monitor at the monitor's own size (quick to switch away from).</summary>
    Borderless = 2,
}
