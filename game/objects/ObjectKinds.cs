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
    /// <summary>Every hazard kind; kinds registered during a game are this game's own.</summary>
    public static KindRegistry<ObjectKind> Hazards => s_State.Value.Hazards;

    /// <summary>Every breakable kind; kinds registered during a game are this game's own.</summary>
    public static KindRegistry<ObjectKind> Breakables => s_State.Value.Breakables;

    [ProcessWide("the game's own kinds, never changed")]
    private static readonly ObjectKind[] s_Hazards = [
        new ObjectKind("SpikeBall", ["X", "Z", "UpdatePositionInEditor"], standsOnTheRoad,
            static (go, o, _) => SpikeFactory.BuildSpikeBall(go, o, objects.SpikeBallPieces), new Color32(90, 90, 100), eMapMark.Disc, 0.8f),
        new ObjectKind("SpikeHole", ["X", "Z", "SizeX", "SizeZ"], static check =>
            {
                var o = check.Object;
                check.Positive("SizeX", o.SizeX);
                check.Positive("SizeZ", o.SizeZ);
                check.AtMost("SizeX", o.SizeX, LevelLimits.k_MaxHoleSize);
                check.AtMost("SizeZ", o.SizeZ, LevelLimits.k_MaxHoleSize);
                check.OnTrack();
                check.InLanes();
            },
            static (go, o, pitDepth) => SpikeFactory.BuildSpikeHole(go, o, pitDepth), new Color32(150, 25, 25), eMapMark.Footprint)];

    [ProcessWide("the game's own kinds, never changed")]
    private static readonly ObjectKind[] s_Breakables = [
        new ObjectKind("Crate", ["X", "Z", "Count", "Delay", "UpdatePositionInEditor"], static check =>
            {
                var o = check.Object;
                if (o.Count < 0)
                {
                    throw check.Fault("Count", $"is {o.Count}; a crate pays zero coins or more");
                }
                check.CountAtMost("Count", o.Count, LevelLimits.k_MaxCrateCoins, "coins");
                // The wait between a crate's coins.
                check.NotNegative("Delay", o.Delay);
                check.AtMost("Delay", o.Delay, LevelLimits.k_MaxSeconds);
                standsOnTheRoad(check);
            },
            static (go, o, _) => BreakablesFactory.BuildCrate(go, o, objects.CratePieces), new Color32(175, 120, 62), eMapMark.Square, 0.6f),
        new ObjectKind("Barrel", ["X", "Z", "UpdatePositionInEditor"], standsOnTheRoad,
            static (go, o, _) => BreakablesFactory.BuildBarrel(go, o, objects.BarrelPieces), new Color32(220, 115, 25), eMapMark.Disc, 0.5f)];

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly KindRegistry<ObjectKind> Hazards = new("hazard", s_Hazards);
        public readonly KindRegistry<ObjectKind> Breakables = new("breakable", s_Breakables);
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>The hazard or breakable of that name, or null.</summary>
    public static ObjectKind? Find(string i_Name) => Hazards.Find(i_Name) ?? Breakables.Find(i_Name);

    /// <summary>The hazard or breakable a level entry places, or null for entries of other families.</summary>
    public static ObjectKind? Of(LevelObject i_Object)
        => i_Object.Placed ?? (i_Object.Kind == eLevelObjectKind.Registered ? null : Find(i_Object.Kind.ToString()));

    /// <summary>Every name of both registries, for messages.</summary>
    public static string Names => $"{Hazards.Names}, {Breakables.Names}";

    /// <summary>A thing in the knight's way: within the lanes, on the ground, not floating over a pit.</summary>
    private static void standsOnTheRoad(LevelObjectCheck i_Check)
    {
        i_Check.InLanes();
        i_Check.OnTrack();
        i_Check.NotOverHole();
    }

    private static ObjectsData objects => GameConfig.Instance?.ObjectsData ?? s_DefaultObjects.Value;

    private static readonly PerGame<ObjectsData> s_DefaultObjects = new(static () => new());
}
