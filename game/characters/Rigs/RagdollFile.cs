using TX.Engine;

namespace TX.Game.Characters.Rigs;

/// <summary>
/// The ragdoll of a rig as written in content: the pieces a dead character falls apart into, each copying
/// its first bone and joined to an earlier piece by a ball-socket (with swing and twist limits) or a hinge.
/// </summary>
public sealed class RagdollFile
{
    public const string k_File = "ragdoll.json";

    public required PieceEntry[] Pieces { get; init; }

    public enum eJointKind
    {
        None,
        Ball,
        Hinge,
    }

    public sealed class PieceEntry
    {
        public required string Name { get; init; }

        /// <summary>The bones whose look the piece carries; the first is the bone it copies.</summary>
        public required string[] Bones { get; init; }
        public required float Mass { get; init; }

        /// <summary>The piece it hangs on; empty only for the first piece.</summary>
        public string Parent { get; set; } = string.Empty;
        public eJointKind Joint { get; init; }

        /// <summary>Hinge axis or twist axis, in the piece's own space.</summary>
        public float[] Axis { get; set; } = [1, 0, 0];
        public float Swing { get; set; } = 45f;
        public float[] Twist { get; set; } = [-30, 30];

        /// <summary>Hinge angle range from the pose of death.</summary>
        public float[] Limits { get; set; } = [-90, 90];
    }

    public static RagdollFile Load(string i_Path)
    {
        var file = ContentJson.ReadFile(i_Path, RigContentJson.Default.RagdollFile);
        file.Validate(i_Path);
        return file;
    }

    /// <summary>Checks the file on its own; <see cref="ValidateAgainst"/> checks its bones against a rig.</summary>
    public void Validate(string i_File)
    {
        if (Pieces.Length == 0)
        {
            throw new ContentException(i_File, "pieces", "needs at least one piece");
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int p = 0; p < Pieces.Length; p++)
        {
            var piece = Pieces[p];
            string path = $"pieces[{p}]";
            if (!names.Add(piece.Name))
            {
                throw new ContentException(i_File, $"{path}.name", $"piece {piece.Name} is defined twice");
            }
            if (piece.Bones.Length == 0)
            {
                throw new ContentException(i_File, $"{path}.bones", "needs at least one bone");
            }
            if (!(piece.Mass > 0f && piece.Mass <= 1000f))
            {
                throw new ContentException(i_File, $"{path}.mass", "must lie in (0, 1000]");
            }
            if (p == 0)
            {
                if (piece.Parent.Length != 0 || piece.Joint != eJointKind.None)
                {
                    throw new ContentException(i_File, $"{path}.parent", "the first piece is the root and has no parent or joint");
                }
                continue;
            }
            if (!names.Contains(piece.Parent) || piece.Parent == piece.Name)
            {
                throw new ContentException(i_File, $"{path}.parent", $"unknown piece {piece.Parent} (parents come before their children)");
            }
            if (piece.Joint == eJointKind.None)
            {
                throw new ContentException(i_File, $"{path}.joint", "a piece with a parent needs a joint: ball or hinge");
            }
            var axis = RigFile.Vec(piece.Axis, i_File, $"{path}.axis");
            if (axis.LengthSquared() < 1e-6f)
            {
                throw new ContentException(i_File, $"{path}.axis", "must not be zero");
            }
            if (!(piece.Swing >= 0f && piece.Swing <= 179f))
            {
                throw new ContentException(i_File, $"{path}.swing", "must lie in [0, 179]");
            }
            checkRange(piece.Twist, i_File, $"{path}.twist");
            checkRange(piece.Limits, i_File, $"{path}.limits");
        }
    }

    /// <summary>Every bone a piece names must exist in the rig, and belong to one piece only.</summary>
    public void ValidateAgainst(RigFile i_Rig, string i_File)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        for (int p = 0; p < Pieces.Length; p++)
        {
            for (int b = 0; b < Pieces[p].Bones.Length; b++)
            {
                string bone = Pieces[p].Bones[b];
                if (!i_Rig.HasBone(bone))
                {
                    throw new ContentException(i_File, $"pieces[{p}].bones[{b}]", $"unknown bone {bone}");
                }
                if (!used.Add(bone))
                {
                    throw new ContentException(i_File, $"pieces[{p}].bones[{b}]", $"bone {bone} belongs to two pieces");
                }
            }
        }
    }

    private static void checkRange(float[] i_Values, string i_File, string i_Path)
    {
        if (i_Values.Length != 2 || !(i_Values[0] <= i_Values[1]) || i_Values[0] < -180f || i_Values[1] > 180f)
        {
            throw new ContentException(i_File, i_Path, "needs [low, high] with −180 ≤ low ≤ high ≤ 180");
        }
    }
}
