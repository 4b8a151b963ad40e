using TX.Engine;

namespace TX.Game.LevelFiles;

/// <summary>
/// Upper bounds of a level file, far above anything authored (the largest shipped level is 17 KB, 8 grounds,
/// 570 units, 171 objects) but low enough that a broken or hostile file cannot make a build take seconds and
/// gigabytes, or overflow the map's pixel sizes. Listed in <c>content/levels/README.md</c>.
/// </summary>
public static class LevelLimits
{
    public const long k_MaxFileBytes = ReadLimit.k_ContentBytes;
    public const int k_MaxGrounds = 100;
    public const float k_MaxGroundLength = 2000f;
    public const float k_MaxTrackLength = 10_000f;
    public const float k_MaxRoadWidth = 40f;
    public const int k_MaxProfilePoints = 64;
    public const float k_MaxProfileHeight = 200f;
    public const float k_MinStartZ = -1000f;
    public const int k_MaxObjects = 5000;
    public const int k_MaxRowMembers = 16;
    public const int k_MaxCoinRow = 100;
    public const float k_MaxCoinStep = 100f;
    public const int k_MaxCrateCoins = 1000;
    public const float k_MaxHoleSize = 100f;
    public const float k_MaxHoleDepth = 50f;
    public const float k_MaxDecorScale = 20f;
    public const float k_MaxDecorOffset = 1000f;
    public const float k_MaxSeconds = 60f;

    /// <summary>A hint board swings up at most this far before the knight reaches it (farther, nobody could read it).</summary>
    public const float k_MaxHintAhead = 100f;
}
