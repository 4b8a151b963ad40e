namespace TX.Game.LevelFiles;

/// <summary>The generated road surfaces a ground segment may use.</summary>
public enum eGroundTexture
{
    Stone = 0,
    Grass = 1,
}
