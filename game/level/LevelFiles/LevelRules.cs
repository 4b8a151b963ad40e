namespace TX.Game.LevelFiles;

/// <summary>The fixed limits the level files are checked against.</summary>
public static class LevelRules
{
    /// <summary>The knight's lanes span x in [−4, 4]; anything on the track must be reachable.</summary>
    public const float k_TrackHalfWidth = 4f;

    /// <summary>Roads are wider than the lanes so the knight's shoulders and the borders fit.</summary>
    public const float k_DefaultRoadWidth = 10f;

    /// <summary>A continue places the knight this far behind its last position, possibly behind the origin.</summary>
    public const float k_ContinueBackDistance = 40f;

    public const float k_DefaultHoleDepth = 3f;
    public const float k_DefaultSpikeHoleSize = 2f;

    /// <summary>Seconds between the coins of a crate when its entry gives no Delay.</summary>
    public const float k_DefaultCrateCoinDelay = 0.1f;

    /// <summary>Highest rise of a coin arc: above it the knight, who never leaves the ground, could not reach the middle coins.</summary>
    public const float k_MaxCoinArc = 2.5f;

    /// <summary>
    /// How far before a hint board the knight makes it swing up when its entry gives no Ahead: at the shield's
    /// pace that leaves him a few seconds to read it, and it stands well before he gets there.
    /// </summary>
    public const float k_DefaultHintAhead = 30f;

    /// <summary>The largest scale of a scenery piece.</summary>
    public const float k_MaxSceneryScale = 10f;
}
