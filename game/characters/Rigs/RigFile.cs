/*
 * Reads a character rig from a JSON content file and checks that its parts fit together before
 * anyone uses it. Load deserializes through the generated RigContentJson metadata and then calls
 * Validate, which stops at the first problem with a ContentException naming the file and the JSON
 * path. Validate works in dependency order: colours and bones come first, then the attach points,
 * variants and parts that refer to them by name. The Vec and parseColor helpers serve as its
 * checks and also give other code in the assembly the converted values.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Game.Characters.Rigs;

/// <summary>
/// A character rig as written in content: named colours, the bone hierarchy in its rest pose, attach points
/// for equipment, the look variants (each may recolour) and the primitive parts hung on bones or attach points.
/// Positions in metres, rotations in Euler degrees, relative to the parent.
/// </summary>
public sealed class RigFile
{
    /// <summary>Bones every rig has: the animator's clips and limbs are written against them.</summary>
    [ProcessWide("a fixed table")]
    public static readonly string[] k_RequiredBones =
    [
        "Hips", "Spine", "Chest", "Head",
        "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightUpperArm", "RightLowerArm", "RightHand",
        "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "RightUpperLeg", "RightLowerLeg", "RightFoot",
    ];

    /// <summary>
    /// Colour name to hex string. This is the full palette: variants may only override names listed
    /// here, and every part's colour must be one of them.
    /// </summary>
    public required Dictionary<string, string> Colors { get; init; }
    public required BoneEntry[] Bones { get; init; }
    /// <summary>
    /// Optional in the file; when left out, the empty array lets validation pass as long as no part
    /// names an attach point.
    /// </summary>
    public AttachEntry[] AttachPoints { get; set; } = [];
    public required VariantEntry[] Variants { get; init; }
    public required PartEntry[] Parts { get; init; }

    public sealed class BoneEntry
    {
        public required string Name { get; init; }

        /// <summary>Empty for the root bone (the hips).</summary>
        public string Parent { get; set; } = string.Empty;
        /// <summary>
        /// Kept as the raw array from the JSON, so its length is unknown until Validate has
        /// required exactly three numbers.
        /// </summary>
        public required float[] Position { get; init; }
        public float[] Rotation { get; set; } = [0, 0, 0];
    }

    public sealed class AttachEntry
    {
        public required string Name { get; init; }
        public required string Bone { get; init; }
        public float[] Position { get; set; } = [0, 0, 0];
        public float[] Rotation { get; set; } = [0, 0, 0];
    }

    public sealed class VariantEntry
    {
        public required string Name { get; init; }

        /// <summary>Colours that differ from the rig's, by colour name.</summary>
        public Dictionary<string, string> Colors { get; set; } = [];
    }

    public sealed class PartEntry
    {
        public string Name { get; set; } = string.Empty;

        /// <summary>The bone it hangs on; or leave empty and name an attach point.</summary>
        public string Bone { get; set; } = string.Empty;
        public string Attach { get; set; } = string.Empty;
        public required ePrimitiveShape Shape { get; init; }
        public required float[] Size { get; init; }
        public float[] Position { get; set; } = [0, 0, 0];
        public float[] Rotation { get; set; } = [0, 0, 0];
        public required string Color { get; init; }

        /// <summary>Equipment the game supplies itself (sword, shield, helmet, spear); built only for previews.</summary>
        public bool Equipment { get; init; }

        /// <summary>Keeps its own colour when the dying character flashes white (eyes stay readable).</summary>
        public bool BlinkIgnore { get; init; }
    }

    /// <summary>
    /// A malformed rig throws here, so a returned rig has passed every check in Validate.
    /// </summary>
    public static RigFile Load(string i_Path)
    {
        var rig = ContentJson.ReadFile(i_Path, RigContentJson.Default.RigFile);
        rig.Validate(i_Path);
        return rig;
    }

    /// <summary>
    /// Throws on the first failure and changes nothing, so it can be run again on the same rig. The
    /// paths it reports use the camelCase names of the JSON, with zero-based indexes such as
    /// parts[2].color.
    /// </summary>
    public void Validate(string i_File)
    {
        foreach (var (name, hex) in Colors)
        {
            // Parsed only to prove the hex text is valid; the result is dropped and the string
            // stays as stored.
            parseColor(hex, i_File, $"colors.{name}");
        }
        // Ordinal comparison makes bone names case-sensitive: a parent written hips does not match
        // Hips.
        var bones = new HashSet<string>(StringComparer.Ordinal);
        for (int b = 0; b < Bones.Length; b++)
        {
            var bone = Bones[b];
            string path = $"bones[{b}]";
            if (!bones.Add(bone.Name))
            {
                throw new ContentException(i_File, $"{path}.name", $"bone {bone.Name} is defined twice");
            }
            // The set holds only the names read so far, which enforces the order. With Hips,
            // Chest, Spine, where Chest names Spine as its parent, the check fails at bones[1]
            // because Spine has not been added yet.
            if (b == 0 ? bone.Parent.Length != 0 : !bones.Contains(bone.Parent))
            {
                throw new ContentException(i_File, $"{path}.parent", b == 0 ? "the first bone is the root and has no parent" : $"unknown bone {bone.Parent} (parents come before their children)");
            }
            Vec(bone.Position, i_File, $"{path}.position");
            Vec(bone.Rotation, i_File, $"{path}.rotation");
        }
        // Runs after the whole hierarchy is read, since a required bone may stand anywhere in the
        // list. Extra bones are allowed.
        foreach (var required in k_RequiredBones)
        {
            if (!bones.Contains(required))
            {
                throw new ContentException(i_File, "bones", $"missing bone {required}");
            }
        }
        // Filled completely before the parts are checked, because parts look up their attach
        // points in it.
        var attaches = new HashSet<string>(StringComparer.Ordinal);
        for (int a = 0; a < AttachPoints.Length; a++)
        {
            var attach = AttachPoints[a];
            if (!attaches.Add(attach.Name))
            {
                throw new ContentException(i_File, $"attachPoints[{a}].name", $"attach point {attach.Name} is defined twice");
            }
            if (!bones.Contains(attach.Bone))
            {
                throw new ContentException(i_File, $"attachPoints[{a}].bone", $"unknown bone {attach.Bone}");
            }
            Vec(attach.Position, i_File, $"attachPoints[{a}].position");
            Vec(attach.Rotation, i_File, $"attachPoints[{a}].rotation");
        }
        if (Variants.Length == 0)
        {
            throw new ContentException(i_File, "variants", "needs at least one variant");
        }
        for (int v = 0; v < Variants.Length; v++)
        {
            foreach (var (name, hex) in Variants[v].Colors)
            {
                // A variant can recolour but not introduce a colour, so a misspelled name is
                // reported instead of being silently ignored.
                if (!Colors.ContainsKey(name))
                {
                    throw new ContentException(i_File, $"variants[{v}].colors.{name}", $"unknown colour {name}");
                }
                parseColor(hex, i_File, $"variants[{v}].colors.{name}");
            }
        }
        for (int p = 0; p < Parts.Length; p++)
        {
            var part = Parts[p];
            string path = $"parts[{p}]";
            // Equal answers mean both are empty or both are filled, and either is rejected. Bone
            // Head with no attach point gives false and true, which differ, so the part passes.
            if ((part.Bone.Length == 0) == (part.Attach.Length == 0))
            {
                throw new ContentException(i_File, path, "names either a bone or an attach point");
            }
            if (part.Bone.Length > 0 && !bones.Contains(part.Bone))
            {
                throw new ContentException(i_File, $"{path}.bone", $"unknown bone {part.Bone}");
            }
            if (part.Attach.Length > 0 && !attaches.Contains(part.Attach))
            {
                throw new ContentException(i_File, $"{path}.attach", $"unknown attach point {part.Attach}");
            }
            var size = Vec(part.Size, i_File, $"{path}.size");
            // One zero or negative extent is enough to fail: [0.4, 0, 0.4] is rejected.
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            {
                throw new ContentException(i_File, $"{path}.size", "every extent must be above 0");
            }
            Vec(part.Position, i_File, $"{path}.position");
            Vec(part.Rotation, i_File, $"{path}.rotation");
            if (!Colors.ContainsKey(part.Color))
            {
                throw new ContentException(i_File, $"{path}.color", $"unknown colour {part.Color}");
            }
        }
    }

    /// <summary>
    /// Scans the bones one by one with the same case-sensitive match that Validate uses.
    /// </summary>
    public bool HasBone(string i_Name)
    {
        foreach (var bone in Bones)
        {
            if (bone.Name == i_Name)
            {
                return true;
            }
        }
        return false;
    }

    internal static Vector3 Vec(float[] i_Values, string i_File, string i_Path)
    {
        if (i_Values.Length != 3)
        {
            throw new ContentException(i_File, i_Path, "needs three numbers [x, y, z]");
        }
        return new Vector3(i_Values[0], i_Values[1], i_Values[2]);
    }

    /// <summary>
    /// For arrays that Validate has already accepted: there is no length check here, so fewer than
    /// three values throw IndexOutOfRangeException, and values past the third are ignored.
    /// </summary>
    internal static Vector3 Vec(float[] i_Values) => new(i_Values[0], i_Values[1], i_Values[2]);

    internal static TX.Engine.Color parseColor(string i_Hex, string i_File, string i_Path)
    {
        try
        {
            return TX.Engine.Color.FromHex(i_Hex);
        }
        catch (FormatException ex)
        {
            // Turns the parser's FormatException into a content error that tells which file and
            // entry hold the bad colour, keeping the first exception as the inner one. Other
            // exception types pass through unchanged.
            throw new ContentException(i_File, i_Path, ex.Message, ex);
        }
    }
}
