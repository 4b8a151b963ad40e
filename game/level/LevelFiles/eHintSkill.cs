namespace TX.Game.LevelFiles;

/// <summary>The one thing a hint board teaches: its picture and its words.</summary>
public enum eHintSkill
{
    /// <summary>Drag (or the arrow keys) moves the knight between lanes.</summary>
    Steer = 0,

    /// <summary>Letting go raises the shield, which blocks arrows and spears.</summary>
    Shield = 1,

    /// <summary>Pressing and holding draws the sword: a faster run that cuts through enemies.</summary>
    Sword = 2,

    /// <summary>What the sword is for: quick kills fill the fever, and only the drawn sword reaches the high coins.</summary>
    Coins = 3,
}
