namespace TX.Game.UI;

/// <summary>The in-game HUD (progress bar, level label, coin counter): a screen whose class name is its registry key; its moments are authored.</summary>
public sealed class ScreenGame : MenuScreenBaseV2
{
}
