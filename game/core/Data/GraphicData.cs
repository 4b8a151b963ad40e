namespace TX.Game.Data;

/// <summary>The world's look; the colour schemes, buildings and effects join it as they are built.</summary>
public sealed class GraphicData
{
    /// <summary>The pop of a picked-up track coin.</summary>
    public TX.Game.Objects.Coins.Coin.PickUpAnimationData CoinPickUpAnimation = new();

    /// <summary>The white flash of a dying character.</summary>
    public TX.Game.Effects.Blink.BlinkData Blink = new();

    public ColorSchemesData ColorSchemes = new();

    /// <summary>The words, colours and pop of the praise banner after a quick series of kills.</summary>
    public TX.Game.UI.RewardEffectV4.PraiseData Praise = new();

    /// <summary>Chooses the colour scheme for the current level; a hook until colour schemes exist.</summary>
    public void InitNewGame()
    {
    }
}
