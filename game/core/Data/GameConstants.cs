namespace TX.Game.Data;

/// <summary>
/// Shared names of the game. The animator enumerations name animator parameters, layers and events by
/// their value names, so `nameof`/`ToString()` of a value is the string the animator expects.
/// </summary>
public static class GameConstants
{
    public enum eAnimatorKnightParameters
    {
        Run = 0,
        RunType = 1,
        GetHit = 2,
        GetHitIndex = 3,
        Victory = 4,
        UpgradeSword = 5,
        UpgradeShield = 6,
        UpgradeHelmet = 7,
    }

    public enum eAnimatorKnightLayers
    {
        Base = 0,
        ShieldGetHit = 1,
    }

    public enum eAnimatorKnightEvents
    {
        GetHitFinish = 0,
    }

    public enum eAnimatorBowParameters
    {
        Shoot = 0,
    }

    public enum eAnimatorBowEvents
    {
        Shoot = 0,
    }

    public enum eAnimatorSpearmanParameters
    {
        Run = 0,
    }

    public enum eAnimatorSpearmanEvents
    {
        Run = 0,
    }

    public enum eAnimatorVideoFingerParameters
    {
        Down = 0,
    }

    /// <summary>The equipment pieces that can be upgraded; also the suffix of their stored upgrade keys.</summary>
    public enum eUpgrade
    {
        Shield = 0,
        Sword = 1,
        Helmet = 2,
    }
}

/// <summary>Tags of scene objects; the value names are the tag strings.</summary>
public enum eTags
{
    Character = 0,
    Sword = 1,
    Shield = 2,
    Ground = 3,
    Cube = 4,
    Barrel = 5,
    Spear = 6,
}

/// <summary>
/// Layers of the game. Everything else is on the default layer 0. Loose pieces (a dropped spear, door
/// planks, a bounced arrow, a knocked-off helmet) fall on the ground but never stand in a character's
/// way: a knight must not get stuck on a splinter.
/// </summary>
public enum eLayers
{
    Default = 0,
    Character = 8,
    Debris = 9,
}

/// <summary>
/// Which layers touch: set once when the game starts. Characters pass through each other: an enemy's body
/// must never stop or slow the knight (his sword kills at the touch, his shield waits for their weapons),
/// and enemies never shove each other out of their rows. Triggers still report every touch.
/// </summary>
public static class GameLayers
{
    public static void Apply()
    {
        TX.Engine.Physics.IgnoreLayerCollision((int)eLayers.Character, (int)eLayers.Debris);
        TX.Engine.Physics.IgnoreLayerCollision((int)eLayers.Character, (int)eLayers.Character);
    }
}

/// <summary>Keys of the pool configuration; the game does not pool through it.</summary>
public enum ePoolType
{
    PerProject = 0,
}
