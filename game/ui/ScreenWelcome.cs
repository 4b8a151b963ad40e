namespace TX.Game.UI;

/// <summary>The welcome screen (title and tap to start): a screen whose class name is its registry key; its moments are authored.</summary>
public sealed class ScreenWelcome : MenuScreenBaseV2
{
}
