/*
 * Loads the shapes of the knight's equipment from JSON and refuses data outside the limits set
 * here. Load deserialises through ContentJson and the EquipmentLooksJson contract, then runs
 * Validate before handing the object out. Validate tries the colour table first, then walks
 * shield, sword and helmet down to each part, and throws a ContentException with the JSON path at
 * the first fault. Vec turns number arrays into vectors without checking them, so it belongs after
 * a successful Validate.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters.Rigs;

namespace TX.Game.Objects;

/// <summary>
/// The looks of the knight's shield, sword and helmet, one per upgrade level, as written in
/// <c>content/equipment/looks.json</c>: named colours and, per look, primitive parts in the piece's own space.
/// </summary>
public sealed class EquipmentLooks
{
    public const string k_File = "equipment/looks.json";

    /// <summary>Upgrades go up to level 3, so each piece needs at least four looks.</summary>
    public const int k_MinLooks = 4;

    // Upper bounds, generous beside the shipped looks (4 looks a piece, 8 parts a look, extents up to 1.02 and
    // offsets up to 1.15 units on a knight 2 units tall): a part of size 1e30 drew a plank across the screen.
    public const int k_MaxLooks = 32;
    public const int k_MaxParts = 64;
    public const float k_MaxPartSize = 5f;
    public const float k_MaxPartOffset = 5f;

    /// <summary>
    /// Maps a colour name to its hex text; PartEntry.Color holds a key of this table, not a hex
    /// value.
    /// </summary>
    public required Dictionary<string, string> Colors { get; init; }
    public required LookEntry[] Shield { get; init; }
    public required LookEntry[] Sword { get; init; }
    public required LookEntry[] Helmet { get; init; }

    public sealed class LookEntry
    {
        public required string Name { get; init; }
        public required PartEntry[] Parts { get; init; }
    }

    public sealed class PartEntry
    {
        public required ePrimitiveShape Shape { get; init; }
        public required float[] Size { get; init; }
        /// <summary>
        /// Left out of the JSON, the zeros stay and pass the three-number check; Size has no such
        /// default and must be given.
        /// </summary>
        public float[] Position { get; set; } = [0, 0, 0];
        public float[] Rotation { get; set; } = [0, 0, 0];
        public required string Color { get; init; }
    }

    public static EquipmentLooks Load(string i_ContentDir)
    {
        string path = Path.Combine(i_ContentDir, k_File);
        var looks = ContentJson.ReadFile(path, EquipmentLooksJson.Default.EquipmentLooks);
        looks.Validate(path);
        return looks;
    }

    public void Validate(string i_File)
    {
        foreach (var (name, hex) in Colors)
        {
            // The parsed colour is dropped; only the FormatException matters here, turned into an
            // error that names the entry, such as colors.steel.
            try
            {
                TX.Engine.Color.FromHex(hex);
            }
            catch (FormatException)
            {
                throw new ContentException(i_File, $"colors.{name}", $"\"{hex}\" is not a colour");
            }
        }
        validatePiece(i_File, "shield", Shield);
        validatePiece(i_File, "sword", Sword);
        validatePiece(i_File, "helmet", Helmet);
    }

    private void validatePiece(string i_File, string i_Piece, LookEntry[] i_Looks)
    {
        // Looks are picked by upgrade level, so with a minimum of 4 a piece with 3 looks is
        // refused, and the message asks for levels 0..3.
        if (i_Looks.Length < k_MinLooks)
        {
            throw new ContentException(i_File, i_Piece, $"has {i_Looks.Length} looks; every upgrade level 0..{k_MinLooks - 1} needs one");
        }
        if (i_Looks.Length > k_MaxLooks)
        {
            throw new ContentException(i_File, i_Piece, $"has {i_Looks.Length} looks; a piece has at most {k_MaxLooks}");
        }
        for (int l = 0; l < i_Looks.Length; l++)
        {
            var look = i_Looks[l];
            if (look.Parts.Length == 0)
            {
                throw new ContentException(i_File, $"{i_Piece}[{l}].parts", "is empty");
            }
            if (look.Parts.Length > k_MaxParts)
            {
                throw new ContentException(i_File, $"{i_Piece}[{l}].parts", $"has {look.Parts.Length} parts; a look has at most {k_MaxParts}");
            }
            for (int p = 0; p < look.Parts.Length; p++)
            {
                var part = look.Parts[p];
                string at = $"{i_Piece}[{l}].parts[{p}]";
                var size = vec(part.Size, i_File, $"{at}.size");
                // Written as a negated test so that NaN, which fails these comparisons, is refused
                // along with zero and negative extents; testing for size.X <= 0 would let it
                // through.
                if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
                {
                    throw new ContentException(i_File, $"{at}.size", "every extent must be above 0");
                }
                // Each extent is tested alone: 5 passes, while 5.1 or infinity is refused.
                if (!(size.X <= k_MaxPartSize && size.Y <= k_MaxPartSize && size.Z <= k_MaxPartSize))
                {
                    throw new ContentException(i_File, $"{at}.size", $"every extent must be at most {k_MaxPartSize} units");
                }
                var offset = vec(part.Position, i_File, $"{at}.position");
                // The limit is on the magnitude per axis, so -5 passes and -5.5 does not.
                if (!(Math.Abs(offset.X) <= k_MaxPartOffset && Math.Abs(offset.Y) <= k_MaxPartOffset && Math.Abs(offset.Z) <= k_MaxPartOffset))
                {
                    throw new ContentException(i_File, $"{at}.position", $"every offset must be within {k_MaxPartOffset} units of the piece");
                }
                // Called for its length check alone; the angles have no range limit.
                vec(part.Rotation, i_File, $"{at}.rotation");
                if (!Colors.ContainsKey(part.Color))
                {
                    throw new ContentException(i_File, $"{at}.color", $"\"{part.Color}\" is not one of the colours");
                }
            }
        }
    }

    private static Vector3 vec(float[] i_Values, string i_File, string i_Path)
    {
        if (i_Values.Length != 3)
        {
            throw new ContentException(i_File, i_Path, $"needs 3 numbers, has {i_Values.Length}");
        }
        return new Vector3(i_Values[0], i_Values[1], i_Values[2]);
    }

    /// <summary>
    /// Has no length check: a shorter array throws IndexOutOfRangeException and a fourth number is
    /// ignored.
    /// </summary>
    internal static Vector3 Vec(float[] i_Values) => new(i_Values[0], i_Values[1], i_Values[2]);
}
