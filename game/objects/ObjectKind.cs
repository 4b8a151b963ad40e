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
/// One kind of track object a level places by its "Kind" (a hazard, a breakable): how it is built into a level
/// template, and how the level map shows it.
/// </summary>
[Shared]
public sealed class ObjectKind : IKind
{
    /// <param name="i_Kind">The entry's "Kind" in level files.</param>
    /// <param name="i_Build">Builds the object on the level's scene object from its entry; the float is the depth of a pit it stands in (0 on the road).</param>
    /// <param name="i_MapColor">The colour of its mark on the level map.</param>
    /// <param name="i_MapMark">The shape of its mark.</param>
    /// <param name="i_MapSize">The mark's radius, or half its side, in world units; a footprint uses the entry's own size.</param>
    public ObjectKind(eLevelObjectKind i_Kind, Action<GameObject, LevelObject, float> i_Build, Color32 i_MapColor, eMapMark i_MapMark, float i_MapSize = 0f)
    {
        Kind = i_Kind;
        Name = i_Kind.ToString();
        Build = i_Build;
        MapColor = i_MapColor;
        MapMark = i_MapMark;
        MapSize = i_MapSize;
    }

    public eLevelObjectKind Kind { get; }
    public string Name { get; }
    public Action<GameObject, LevelObject, float> Build { get; }
    public Color32 MapColor { get; }
    public eMapMark MapMark { get; }
    public float MapSize { get; }

    public override string ToString() => Name;
}
