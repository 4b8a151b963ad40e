namespace TX.Game.UI;

/// <summary>The top bar (coin counter and settings) shown outside play: a screen whose class name is its registry key; its moments are authored.</summary>
public sealed class ScreenTop : MenuScreenBaseV2
{
}
