namespace TX.Game.Data;

/// <summary>The world's look; the colour schemes, buildings and effects join it as they are built.</summary>
public sealed class GraphicData
{
    /// <summary>The pop of a picked-up track coin.</summary>
    public TX.Game.Objects.Coins.Coin.PickUpAnimationData CoinPickUpAnimation = new();

    /// <summary>Chooses the colour scheme for the current level; a hook until colour schemes exist.</summary>
    public void InitNewGame()
    {
    }
}
