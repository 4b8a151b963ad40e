using TX.Engine;
using TX.Game.Characters;

namespace TX.Game.LevelFiles;

/// <summary>
/// One level template as designers write it: the ground segments in running order and the objects on
/// them. Positions are x and z only; heights come from the ground when the template is built.
/// </summary>
[Shared]
public sealed class LevelFile
{
    /// <summary>The file the level came from, as shown in error messages.</summary>
    public string Source { get; init; } = "";

    public string Name { get; init; } = "";

    /// <summary>Seed of the decor draws, so a level looks the same every time it is played.</summary>
    public int DecorSeed { get; init; }

    /// <summary>Where the first segment starts; at least 40 units behind the origin, because a continue puts the knight 40 units back.</summary>
    public float StartZ { get; init; } = -45f;

    public List<LevelGround> Grounds { get; init; } = [];
    public List<LevelObject> Objects { get; init; } = [];
}

/// <summary>One ground segment of a level file.</summary>
[Shared]
public sealed class LevelGround
{
    public eGroundVariantShape Variant { get; init; }

    /// <summary>Length along z, world units.</summary>
    public float Length { get; init; }

    /// <summary>Width of the road, world units.</summary>
    public float Width { get; init; } = LevelRules.k_DefaultRoadWidth;

    /// <summary>Height profile as (z from the segment start, y above the segment start), z increasing from 0 to <see cref="Length"/>.</summary>
    public List<ProfilePoint> Points { get; init; } = [];

    public eGroundTexture Texture { get; init; }
    public bool Borders { get; init; } = true;

    public float FinishY => Points.Count == 0 ? 0f : Points[^1].Y;
}

public readonly record struct ProfilePoint(float Z, float Y);

/// <summary>One enemy of a row, placed relative to the row.</summary>
[Shared]
public sealed class LevelEnemy
{
    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>Whether this enemy may attack by itself.</summary>
    public bool IsAIWork { get; init; } = true;

    /// <summary>A positive value overrides the configured attack distance of this enemy.</summary>
    public float DistanceToAttack { get; init; } = -1f;

    /// <summary>Spearmen only: whether the charge also steers sideways towards the knight.</summary>
    public bool IsCanMoveX { get; init; } = true;
}

/// <summary>
/// One object entry of a level file. Only the fields of its kind are read from the file (others keep
/// their defaults); which fields a kind takes is listed in <see cref="LevelFileReader"/>.
/// </summary>
[Shared]
public sealed class LevelObject
{
    public eLevelObjectKind Kind { get; init; }

    /// <summary>Hazards and breakables: the kind's entry in its registry, whose fields, checks, build and map mark apply.</summary>
    public TX.Game.Objects.ObjectKind? Placed { get; init; }

    /// <summary>Position of the entry in the file's object list, for error messages and the map.</summary>
    public int Index { get; init; }

    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>Holes and spike holes: opening width along x and length along z.</summary>
    public float SizeX { get; init; }
    public float SizeZ { get; init; }

    /// <summary>Holes: depth of the pit below the road.</summary>
    public float Depth { get; init; }

    /// <summary>Rows of enemies: the kind of every enemy of the row (the file's "Type", a name of <see cref="EnemyKinds"/>).</summary>
    public EnemyKind? Type { get; init; }
    public List<LevelEnemy> Members { get; init; } = [];

    /// <summary>Decor.</summary>
    public eDecorLook Look { get; init; }
    public float ScaleMin { get; init; } = 1f;
    public float ScaleMax { get; init; } = 1f;

    /// <summary>Scenery: what moves there, its size and its turn about the vertical, in degrees.</summary>
    public eSceneryLook SceneryLook { get; init; }
    public float Scale { get; init; } = 1f;
    public float RotationY { get; init; }

    /// <summary>Hints: the swing into place; crates: <see cref="Delay"/> is the wait between their coins.</summary>
    public float Time { get; init; }
    public float Delay { get; init; }
    public eEase Ease { get; init; } = eEase.OutBack;

    /// <summary>Hints: what the board teaches (its picture and words).</summary>
    public eHintSkill Skill { get; init; }

    /// <summary>Hints: how far before the board (along z) the knight makes it swing up, so he reads it before he gets there.</summary>
    public float Ahead { get; init; }

    /// <summary>Coins: how many in a row along z and the spacing; crates: coins paid when broken.</summary>
    public int Count { get; init; } = 1;
    public float Step { get; init; }

    /// <summary>Coins: how high the middle of the row rises above its ends (0 for a flat row).</summary>
    public float Arc { get; init; }

    /// <summary>Decor and world objects: set their height from the ground when the level is laid out.</summary>
    public bool UpdatePositionInEditor { get; init; } = true;

    /// <summary>The castle: a training dummy stands in its yard, in the knight's way.</summary>
    public bool TrainingTarget { get; init; }
}
