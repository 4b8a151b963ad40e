namespace TX.Game.LevelFiles;

/// <summary>What a level file's object entry places; the value names are the "Kind" strings of the file.</summary>
public enum eLevelObjectKind
{
    Hole = 0,
    SpikeHole = 1,
    Decor = 2,
    Hint = 3,
    LineEnemies = 4,
    SpikeBall = 5,
    Crate = 6,
    Barrel = 7,
    Coin = 8,
    Castle = 9,
    Scenery = 10,
    CreativeSpearman = 11,

    /// <summary>A hazard or breakable added to its registry after these (<see cref="LevelObject.Placed"/> names it); never written in a file.</summary>
    Registered = 12,
}
