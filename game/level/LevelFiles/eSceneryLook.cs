namespace TX.Game.LevelFiles;

/// <summary>The moving scenery a level file can place beside the road; the value names are the "Look" strings of a Scenery entry.</summary>
public enum eSceneryLook
{
    /// <summary>A mill whose sails turn.</summary>
    Windmill = 0,

    /// <summary>A strip of flowing water across the field.</summary>
    Stream = 1,

    /// <summary>A few clouds drifting slowly round above the field.</summary>
    Clouds = 2,

    /// <summary>A flaming torch on a post.</summary>
    Torch = 3,
}
