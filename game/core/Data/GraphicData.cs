using TX.Game.Data.Loading;
using TX.Game.Scenery;

namespace TX.Game.Data;

/// <summary>The world's look: colour schemes, the ring of buildings around the track and the effects.</summary>
public sealed partial class GraphicData : IConfigRecord
{
    /// <summary>The pop of a picked-up track coin.</summary>
    public TX.Game.Objects.Coins.Coin.PickUpAnimationData CoinPickUpAnimation = new();

    /// <summary>The white flash of a dying character.</summary>
    public TX.Game.Effects.Blink.BlinkData Blink = new();

    public ColorSchemesData ColorSchemes = new();

    /// <summary>The building templates of the ring.</summary>
    public BuildingData Building { get; set; } = new();

    /// <summary>Where the ring stands around the track and how it bobs in fever.</summary>
    public BuildingsRingData BuildingsRing { get; set; } = new();

    /// <summary>The words, colours and pop of the praise banner after a quick series of kills.</summary>
    public TX.Game.UI.RewardEffectV4.PraiseData Praise = new();

    /// <summary>Applies the colour scheme of the current level (at launch and in every reset, before the rebuild).</summary>
    public void InitNewGame() => ColorSchemes.InitNewGame();

    void IConfigRecord.OnLoaded(ConfigCheck i_Check)
    {
        // The world needs one look and one building to show; checked here too for a file that leaves them out.
        if (ColorSchemes.m_ColorSchemeDatas.Count == 0)
        {
            i_Check.Fail(nameof(ColorSchemes) + "." + nameof(ColorSchemesData.m_ColorSchemeDatas), "at least one colour scheme is needed");
        }
        if (Building.Buildings.Count == 0)
        {
            i_Check.Fail(nameof(Building) + ".m_Buildings", "at least one building template is needed");
        }
    }
}
