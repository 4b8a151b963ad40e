namespace TX.Game.Scenery;

/// <summary>The authored settings of the ring of buildings: where its rows stand and how it bobs in fever.</summary>
public sealed class BuildingsRingData
{
    public BuidingsArrayV2.SpawnData SpawnData { get; set; } = new();

    public BuidingsArrayBase.FeverAnimationData FeverAnimation { get; set; } = new();
}
