/*
 * Turns level JSON into a LevelFile in one walk down the document. Load reads the text from disk
 * and hands it to Parse, which opens the JSON, refuses broken text, lets readLevel build the
 * object tree and then has LevelFileValidator judge the values. readLevel goes through readGround
 * and readObject, and readObject calls readMembers for a row of enemies. At each step the JSON
 * element is wrapped in a JsonFields with the source name, the path so far and the field names
 * that element takes, so an error can point at a single value.
 */
using System.Text.Json;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;

namespace TX.Game.LevelFiles;

/// <summary>
/// Reads a level file into a <see cref="LevelFile"/>: the JSON shape, the field names each kind takes
/// and their types. What the values mean together (sizes, overlaps, the castle) is
/// <see cref="LevelFileValidator"/>'s; <see cref="Load"/> runs both.
/// </summary>
public static class LevelFileReader
{
    [ProcessWide("the file format's field names")]
    private static readonly string[] s_RootFields = ["Name", "DecorSeed", "StartZ", "Grounds", "Objects"];
    [ProcessWide("the file format's field names")]
    private static readonly string[] s_GroundFields = ["Variant", "Length", "Width", "Points", "Texture", "Borders"];
    [ProcessWide("the file format's field names")]
    private static readonly string[] s_MemberFields = ["X", "Z", "IsAIWork", "DistanceToAttack", "IsCanMoveX"];

    /// <summary>
    /// The keys matter as much as the lists: readObject accepts a kind name outside the ObjectKinds
    /// registry only if it is a key here, and prints the keys in its error. SpikeHole and Crate
    /// have no entry, so they must come from the registry. Castle lists no Z, which is why
    /// readObject gives it 0.
    /// </summary>
    [ProcessWide("the file format's field names")]
    private static readonly Dictionary<eLevelObjectKind, string[]> s_KindFields = new()
    {
        [eLevelObjectKind.Hole] = ["Kind", "X", "Z", "SizeX", "SizeZ", "Depth"],
        [eLevelObjectKind.Decor] = ["Kind", "X", "Z", "Look", "ScaleMin", "ScaleMax", "UpdatePositionInEditor"],
        [eLevelObjectKind.Hint] = ["Kind", "X", "Z", "Time", "Delay", "Ease", "Skill", "Ahead"],
        [eLevelObjectKind.LineEnemies] = ["Kind", "X", "Z", "Type", "Members"],
        [eLevelObjectKind.Coin] = ["Kind", "X", "Z", "Count", "Step", "Arc", "UpdatePositionInEditor"],
        [eLevelObjectKind.Castle] = ["Kind", "X", "TrainingTarget"],
        [eLevelObjectKind.Scenery] = ["Kind", "X", "Z", "Look", "Scale", "RotationY", "UpdatePositionInEditor"],
        [eLevelObjectKind.CreativeSpearman] = ["Kind", "X", "Z"],
    };

    /// <summary>
    /// Holds the names from each list in s_KindFields, because readObject first wraps an entry with
    /// this list, before its kind is known. A field added to a kind must be added here too.
    /// </summary>
    [ProcessWide("the file format's field names")]
    private static readonly string[] s_AnyKindFields = ["Kind", "X", "Z", "SizeX", "SizeZ", "Depth", "Look", "ScaleMin", "ScaleMax",
        "UpdatePositionInEditor", "Time", "Delay", "Ease", "Type", "Members", "Count", "Step", "Arc", "Scale", "RotationY", "TrainingTarget", "Skill", "Ahead"];

    /// <summary>Reads and validates a level file from disk; any fault is a <see cref="LevelFileException"/> naming the file.</summary>
    public static LevelFile Load(string i_Path)
    {
        string text;
        // Only I/O and access failures are turned into a level fault, with an empty path because
        // the file as a whole is to blame; other exceptions pass through unchanged.
        try
        {
            text = BoundedFile.ReadAllText(i_Path, ReadLimit.Content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(i_Path, "", $"cannot be read ({e.Message})", e);
        }
        return Parse(text, i_Path);
    }

    /// <summary>Reads and validates level JSON; <paramref name="i_Source"/> names it in errors.</summary>
    public static LevelFile Parse(string i_Json, string i_Source)
    {
        JsonDocument document;
        try
        {
            // JsonDocument refuses comments and trailing commas by default; both are allowed here
            // so that level files may contain them.
            document = JsonDocument.Parse(i_Json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(i_Source, "", $"is not valid JSON (line {e.LineNumber + 1}: {e.Message})", e);
        }
        // Elements of a JsonDocument can't be used once it is disposed, so all reading has to
        // finish inside this block.
        using (document)
        {
            // The check covers the whole tree before any field is read; the string it returns
            // becomes the path in the error.
            if (JsonText.FindInvalid(document.RootElement) is string bad)
            {
                throw new LevelFileException(i_Source, bad, "is not valid text (half of a surrogate pair)");
            }
            var level = readLevel(document.RootElement, i_Source);
            // Runs last because the validator works on the finished LevelFile, comparing entries
            // with each other and with the track.
            LevelFileValidator.Validate(level);
            return level;
        }
    }

    /// <summary>
    /// Grounds and objects are read before the root's own values, so a broken ground is reported
    /// ahead of a broken Name or DecorSeed. The loop index goes into the path of each ground and is
    /// stored in each object, which ties later validation errors to the position in the file.
    /// </summary>
    private static LevelFile readLevel(JsonElement i_Root, string i_Source)
    {
        var root = new JsonFields(i_Root, i_Source, "", s_RootFields);
        var grounds = new List<LevelGround>();
        var groundItems = root.Array("Grounds", true);
        for (int i = 0; i < groundItems.Count; i++)
        {
            grounds.Add(readGround(groundItems[i], i_Source, $"Grounds[{i}]"));
        }
        var objects = new List<LevelObject>();
        var objectItems = root.Array("Objects", false);
        for (int i = 0; i < objectItems.Count; i++)
        {
            objects.Add(readObject(objectItems[i], i_Source, i));
        }
        return new LevelFile
        {
            Source = i_Source,
            Name = root.String("Name"),
            DecorSeed = root.Int("DecorSeed"),
            StartZ = root.Float("StartZ", -45f),
            Grounds = grounds,
            Objects = objects,
        };
    }

    private static LevelGround readGround(JsonElement i_Element, string i_Source, string i_Path)
    {
        var fields = new JsonFields(i_Element, i_Source, i_Path, s_GroundFields);
        // Read ahead of the points because the flat default profile below needs it.
        float length = fields.Float("Length");
        var points = new List<ProfilePoint>();
        var items = fields.Array("Points", false);
        for (int i = 0; i < items.Count; i++)
        {
            // Each point must be an array of exactly two numbers: [20, 1.5] becomes Z = 20, Y =
            // 1.5, while [20] and ["20", 1.5] are refused. The kind is tested first, since asking
            // a non-array for its length or items throws an exception that names no file or path.
            var item = items[i];
            string path = fields.FieldPath($"Points[{i}]");
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2
                || item[0].ValueKind != JsonValueKind.Number || item[1].ValueKind != JsonValueKind.Number)
            {
                throw new LevelFileException(i_Source, path, $"expected a [z, y] pair of numbers, found {JsonFields.describe(item)}");
            }
            points.Add(new ProfilePoint(item[0].GetSingle(), item[1].GetSingle()));
        }
        // With Length 60 this gives the points (0, 0) and (60, 0), which meet the validator's rule
        // that a profile runs from z = 0 to Length.
        if (items.Count == 0)
        {
            // A flat segment needs no profile written out.
            points.Add(new ProfilePoint(0f, 0f));
            points.Add(new ProfilePoint(length, 0f));
        }
        return new LevelGround
        {
            Variant = fields.Enum<eGroundVariantShape>("Variant", eGroundVariantShape.Road),
            Length = length,
            Width = fields.Float("Width", LevelRules.k_DefaultRoadWidth),
            Points = points,
            Texture = fields.Enum<eGroundTexture>("Texture", eGroundTexture.Stone),
            Borders = fields.Bool("Borders", true),
        };
    }

    private static LevelObject readObject(JsonElement i_Element, string i_Source, int i_Index)
    {
        string path = $"Objects[{i_Index}]";
        // The kind decides which fields are allowed, so read it before checking the rest.
        var any = new JsonFields(i_Element, i_Source, path, s_AnyKindFields);
        string name = any.String("Kind");
        // Hazards and breakables are their registries'; the other kinds are the file format's own.
        var placed = ObjectKinds.Find(name);
        // Set either by the registry entry or by the enum name. "Coin" parses and is a key of
        // s_KindFields, so it passes; "coin" fails because the parse is case-sensitive, and an
        // enum name without a key fails unless the registry knew it.
        eLevelObjectKind kind;
        if (placed is not null)
        {
            kind = placed.Kind;
        }
        // Names only, exactly as written: "4" would parse but reads as a typo.
        else if (name.Length == 0 || char.IsDigit(name[0]) || !Enum.TryParse(name, false, out kind) || !s_KindFields.ContainsKey(kind))
        {
            throw any.Error("Kind", $"'{name}' is not one of {string.Join(", ", s_KindFields.Keys)}, {ObjectKinds.Names}");
        }
        // The same element is wrapped a second time, now with the names of its own kind. Depth on
        // a Coin is in the broad list above but not in this one.
        var fields = new JsonFields(i_Element, i_Source, path, placed?.Fields ?? s_KindFields[kind]);
        bool isCastle = kind == eLevelObjectKind.Castle;
        // One type serves all kinds, so a value that a kind doesn't take gets a neutral fallback.
        // "Look" is parsed against eSceneryLook for Scenery and eDecorLook for the rest, hence the
        // two guarded properties. ScaleMax falls back to ScaleMin, so ScaleMin 2 on its own fixes
        // the scale at 2. Crate has its own fallbacks for Delay and Count.
        return new LevelObject
        {
            Kind = kind,
            Placed = placed,
            Index = i_Index,
            X = fields.Float("X", 0f),
            Z = isCastle ? 0f : fields.Float("Z"),
            SizeX = kind switch
            {
                eLevelObjectKind.Hole => fields.Float("SizeX"),
                eLevelObjectKind.SpikeHole => fields.Float("SizeX", LevelRules.k_DefaultSpikeHoleSize),
                _ => fields.Float("SizeX", 0f),
            },
            SizeZ = kind switch
            {
                eLevelObjectKind.Hole => fields.Float("SizeZ"),
                eLevelObjectKind.SpikeHole => fields.Float("SizeZ", LevelRules.k_DefaultSpikeHoleSize),
                _ => fields.Float("SizeZ", 0f),
            },
            Depth = kind == eLevelObjectKind.Hole ? fields.Float("Depth", LevelRules.k_DefaultHoleDepth) : 0f,
            Type = kind == eLevelObjectKind.LineEnemies ? fields.Kind("Type", EnemyKinds.Registry) : null,
            Members = kind == eLevelObjectKind.LineEnemies ? readMembers(fields) : [],
            Look = kind == eLevelObjectKind.Scenery ? eDecorLook.Random : fields.Enum<eDecorLook>("Look", eDecorLook.Random),
            SceneryLook = kind == eLevelObjectKind.Scenery ? fields.Enum<eSceneryLook>("Look") : eSceneryLook.Windmill,
            Scale = kind == eLevelObjectKind.Scenery ? fields.Float("Scale", 1f) : 1f,
            RotationY = kind == eLevelObjectKind.Scenery ? fields.Float("RotationY", 0f) : 0f,
            ScaleMin = fields.Float("ScaleMin", 1f),
            ScaleMax = fields.Float("ScaleMax", fields.Float("ScaleMin", 1f)),
            Time = fields.Float("Time", 0.6f),
            Delay = fields.Float("Delay", kind == eLevelObjectKind.Crate ? LevelRules.k_DefaultCrateCoinDelay : 0f),
            Ease = fields.Enum<eEase>("Ease", eEase.OutBack),
            Skill = kind == eLevelObjectKind.Hint ? fields.Enum<eHintSkill>("Skill", eHintSkill.Steer) : eHintSkill.Steer,
            Ahead = kind == eLevelObjectKind.Hint ? fields.Float("Ahead", LevelRules.k_DefaultHintAhead) : 0f,
            Count = fields.Int("Count", kind == eLevelObjectKind.Crate ? 3 : 1),
            Step = fields.Float("Step", 2f),
            Arc = kind == eLevelObjectKind.Coin ? fields.Float("Arc", 0f) : 0f,
            UpdatePositionInEditor = fields.Bool("UpdatePositionInEditor", true),
            TrainingTarget = isCastle && fields.Bool("TrainingTarget", false),
        };
    }

    /// <summary>
    /// Called for LineEnemies only. X and Z default to 0 because they are offsets from the row,
    /// which the validator adds to the row's position.
    /// </summary>
    private static List<LevelEnemy> readMembers(JsonFields i_Row)
    {
        var members = new List<LevelEnemy>();
        var items = i_Row.Array("Members", true);
        for (int i = 0; i < items.Count; i++)
        {
            // The path is built on the row's, so a fault reads like Objects[4].Members[0].X.
            var m = new JsonFields(items[i], i_Row.File, i_Row.FieldPath($"Members[{i}]"), s_MemberFields);
            members.Add(new LevelEnemy
            {
                X = m.Float("X", 0f),
                Z = m.Float("Z", 0f),
                IsAIWork = m.Bool("IsAIWork", true),
                DistanceToAttack = m.Float("DistanceToAttack", -1f),
                IsCanMoveX = m.Bool("IsCanMoveX", true),
            });
        }
        return members;
    }
}
