namespace TX.Game.LevelFiles;

/// <summary>The kind of a row of enemies: archers or spearmen. Same values as the enemies' own type.</summary>
public enum eEnemyType
{
    Bow = 0,
    Spear = 1,
}
