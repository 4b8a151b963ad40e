namespace TX.Game.UI;

/// <summary>The level-won screen with the reward: a screen whose class name is its registry key; its moments are authored.</summary>
public sealed class ScreenLevelWin : MenuScreenBaseV2
{
}
