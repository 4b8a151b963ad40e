namespace TX.Game.Settings;

/// <summary>The actions a player may put on keys of their own choice.</summary>
public enum eBindAction
{
    SwordShield = 0,
    Left = 1,
    Right = 2,
    Pause = 3,
}
