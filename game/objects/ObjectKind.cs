using TX.Engine;
using TX.Game.Kinds;
using TX.Game.LevelFiles;

namespace TX.Game.Objects;

/// <summary>How the level map marks an object: a disc or a square of its map size, or the object's own footprint.</summary>
public enum eMapMark
{
    Disc = 0,
    Square = 1,
    Footprint = 2,
}

/// <summary>
/// One kind of track object a level places by its "Kind" (a hazard, a breakable): the fields its entries take and
/// what their values must be, how it is built into a level template, and how the level map shows it.
/// </summary>
[Shared]
public sealed class ObjectKind : IKind
{
    /// <param name="i_Name">The entry's "Kind" in level files.</param>
    /// <param name="i_Fields">The fields an entry of the kind may give besides "Kind" (of those a <see cref="LevelObject"/> holds).</param>
    /// <param name="i_Validate">Checks an entry's values once the level is read; a fault names the file, the entry and the field.</param>
    /// <param name="i_Build">Builds the object on the level's scene object from its entry; the float is the depth of a pit it stands in (0 on the road).</param>
    /// <param name="i_MapColor">The colour of its mark on the level map.</param>
    /// <param name="i_MapMark">The shape of its mark.</param>
    /// <param name="i_MapSize">The mark's radius, or half its side, in world units; a footprint uses the entry's own size.</param>
    public ObjectKind(string i_Name, string[] i_Fields, Action<LevelObjectCheck> i_Validate, Action<GameObject, LevelObject, float> i_Build, Color32 i_MapColor,
        eMapMark i_MapMark, float i_MapSize = 0f)
    {
        Name = i_Name;
        Kind = Enum.TryParse<eLevelObjectKind>(i_Name, false, out var known) ? known : eLevelObjectKind.Registered;
        Fields = ["Kind", .. i_Fields];
        Validate = i_Validate;
        Build = i_Build;
        MapColor = i_MapColor;
        MapMark = i_MapMark;
        MapSize = i_MapSize;
    }

    /// <summary>The entries' kind: the game's own kinds keep their value, a kind added later is <see cref="eLevelObjectKind.Registered"/>.</summary>
    public eLevelObjectKind Kind { get; }
    public string Name { get; }

    /// <summary>The fields an entry may give, "Kind" first.</summary>
    public string[] Fields { get; }
    public Action<LevelObjectCheck> Validate { get; }
    public Action<GameObject, LevelObject, float> Build { get; }
    public Color32 MapColor { get; }
    public eMapMark MapMark { get; }
    public float MapSize { get; }

    public override string ToString() => Name;
}
