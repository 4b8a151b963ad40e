using TX.Engine;
using TX.Game.Data;
using TX.Game.Kinds;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>
/// The hazards and the breakables that levels place, each family in its registry: what the level builder makes
/// of an entry and how the map draws it come from here, so neither decides by kind.
/// </summary>
public static class ObjectKinds
{
    public static readonly KindRegistry<ObjectKind> Hazards = new("hazard",
        new ObjectKind(eLevelObjectKind.SpikeBall, static (go, o, _) => SpikeFactory.BuildSpikeBall(go, o, objects.SpikeBallPieces),
            new Color32(90, 90, 100), eMapMark.Disc, 0.8f),
        new ObjectKind(eLevelObjectKind.SpikeHole, static (go, o, pitDepth) => SpikeFactory.BuildSpikeHole(go, o, pitDepth),
            new Color32(150, 25, 25), eMapMark.Footprint));

    public static readonly KindRegistry<ObjectKind> Breakables = new("breakable",
        new ObjectKind(eLevelObjectKind.Crate, static (go, o, _) => BreakablesFactory.BuildCrate(go, o, objects.CratePieces),
            new Color32(175, 120, 62), eMapMark.Square, 0.6f),
        new ObjectKind(eLevelObjectKind.Barrel, static (go, o, _) => BreakablesFactory.BuildBarrel(go, o, objects.BarrelPieces),
            new Color32(220, 115, 25), eMapMark.Disc, 0.5f));

    static ObjectKinds() => StaticRegistry.Register(typeof(ObjectKinds), static () =>
    {
        Hazards.Reset();
        Breakables.Reset();
    }, nameof(Hazards), nameof(Breakables));

    /// <summary>The hazard or breakable a level entry places, or null for entries of other families.</summary>
    public static ObjectKind? Of(LevelObject i_Object)
    {
        string name = i_Object.Kind.ToString();
        return Hazards.Find(name) ?? Breakables.Find(name);
    }

    private static ObjectsData objects => GameConfig.Instance?.ObjectsData ?? s_DefaultObjects.Value;

    private static readonly PerGame<ObjectsData> s_DefaultObjects = new(static () => new());
}
