namespace TX.Game.Data;

/// <summary>The world's look; the colour schemes, buildings and effects join it as they are built.</summary>
public sealed class GraphicData
{
    /// <summary>Chooses the colour scheme for the current level; a hook until colour schemes exist.</summary>
    public void InitNewGame()
    {
    }
}
