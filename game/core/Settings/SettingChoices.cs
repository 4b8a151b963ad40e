using TX.Engine;

namespace TX.Game.Settings;

/// <summary>The values a setting may take where it is a choice among a few.</summary>
public static class SettingChoices
{
    /// <summary>Frames a second; 0 is no cap (the frame starts as soon as the last one is shown).</summary>
    [ProcessWide("a fixed table")]
    public static readonly int[] k_FrameCaps = [30, 60, 120, 0];

    /// <summary>Text size in percent of the authored size.</summary>
    [ProcessWide("a fixed table")]
    public static readonly int[] k_TextScales = [100, 125, 150];

    /// <summary>The 3D scene's share of the window's pixels in percent of its width and height; 0 is automatic.</summary>
    [ProcessWide("a fixed table")]
    public static readonly int[] k_RenderScales = [0, 50, 60, 70, 80, 90, 100];

    public const int k_MinWindowEdge = 320;
    public const int k_MaxWindowEdge = 16384;

    /// <summary>A desktop wider than a few monitors side by side is a broken value, not a place.</summary>
    public const int k_MaxWindowOffset = 65536;
}
