using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Effects;

namespace TX.Game.Characters.Rigs;

/// <summary>
/// Builds a skin's ragdoll from its rig: one body per piece, parked inactive under the bone it copies and
/// wearing every variant's parts of its bones (the skin shows the same variant on both), a box around
/// those parts, and a ball-socket or hinge to its parent piece with a <see cref="JointScaler"/>. Adds the
/// <see cref="Ragdoll"/> and the death flash to the skin.
/// </summary>
public static class RagdollFactory
{
    // The box sits a little inside the look, so neighbouring pieces of one corpse rest on each other
    // without jitter where their looks overlap.
    private const float k_BoxShrink = 0.9f;

    internal static Ragdoll Build(SkinSimple i_Skin, RagdollFile i_File, RigFile i_Rig, Dictionary<string, Transform> i_Bones,
        Dictionary<string, Transform> i_Attaches, Dictionary<string, Material> i_Materials)
    {
        var pieceOfBone = pieceOfEveryBone(i_File, i_Rig);
        var pieces = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var ragdoll = i_Skin.GameObject.AddComponent<Ragdoll>();
        foreach (var entry in i_File.Pieces)
        {
            var go = new GameObject($"Ragdoll.{entry.Name}", i_Bones[entry.Bones[0]]) { Layer = (int)eLayers.Debris };
            go.SetActive(false);
            var body = go.AddComponent<Rigidbody>();
            body.Mass = entry.Mass;
            body.IsKinematic = true;
            addLook(go, entry.Name, pieceOfBone, i_Skin, i_Rig, i_Bones, i_Attaches, i_Materials);
            if (pieces.TryGetValue(entry.Parent, out var parent))
            {
                addJoint(go, entry, parent.GetComponent<Rigidbody>()!);
            }
            pieces[entry.Name] = go;
            ragdoll.m_RagdollTransforms.Add(go.Transform);
        }
        ragdoll.FindAllBody();
        i_Skin.m_Ragdoll = ragdoll;
        i_Skin.m_Blink = i_Skin.GameObject.AddComponent<Blink>();
        return ragdoll;
    }

    /// <summary>Each bone's piece: its own if listed, else its nearest listed parent's, else the first piece's.</summary>
    private static Dictionary<string, string> pieceOfEveryBone(RagdollFile i_File, RigFile i_Rig)
    {
        var listed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var piece in i_File.Pieces)
        {
            foreach (var bone in piece.Bones)
            {
                listed[bone] = piece.Name;
            }
        }
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var bone in i_Rig.Bones)
        {
            result[bone.Name] = listed.TryGetValue(bone.Name, out var own) ? own
                : result.TryGetValue(bone.Parent, out var inherited) ? inherited
                : i_File.Pieces[0].Name;
        }
        return result;
    }

    private static void addLook(GameObject i_Piece, string i_PieceName, Dictionary<string, string> i_PieceOfBone, SkinSimple i_Skin, RigFile i_Rig,
        Dictionary<string, Transform> i_Bones, Dictionary<string, Transform> i_Attaches, Dictionary<string, Material> i_Materials)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var toPiece = inverse(i_Piece.Transform.LocalToWorldMatrix);
        for (int v = 0; v < i_Rig.Variants.Length; v++)
        {
            for (int p = 0; p < i_Rig.Parts.Length; p++)
            {
                var part = i_Rig.Parts[p];
                if (part.Equipment || i_PieceOfBone[boneOf(part, i_Rig)] != i_PieceName)
                {
                    continue;
                }
                // Made where the skin's own part hangs, then moved into the piece keeping its place.
                var go = RigFactory.buildPart(part, p, i_Rig.Variants[v], i_Rig, i_Bones, i_Attaches, i_Materials);
                go.Transform.SetParent(i_Piece.Transform, true);
                go.SetActive(v == 0);
                i_Skin.m_SkinDatas[v].m_Objects.Add(go);
                if (v == 0 && go.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
                {
                    var local = go.Transform.LocalToWorldMatrix * toPiece;
                    grow(ref min, ref max, mesh.BoundsMin, mesh.BoundsMax, local);
                }
            }
        }
        var box = i_Piece.AddComponent<BoxCollider>();
        if (min.X <= max.X)
        {
            box.Center = (min + max) * 0.5f;
            box.Size = Vector3.Max((max - min) * k_BoxShrink, new Vector3(0.05f));
        }
        else
        {
            box.Size = new Vector3(0.1f);
        }
    }

    private static string boneOf(RigFile.PartEntry i_Part, RigFile i_Rig)
    {
        if (i_Part.Bone.Length > 0)
        {
            return i_Part.Bone;
        }
        foreach (var attach in i_Rig.AttachPoints)
        {
            if (attach.Name == i_Part.Attach)
            {
                return attach.Bone;
            }
        }
        return i_Rig.Bones[0].Name;
    }

    private static void addJoint(GameObject i_Piece, RagdollFile.PieceEntry i_Entry, Rigidbody i_Parent)
    {
        Joint joint;
        if (i_Entry.Joint == RagdollFile.eJointKind.Hinge)
        {
            joint = i_Piece.AddComponent<HingeJoint>();
            var hinge = (HingeJoint)joint;
            hinge.UseLimits = true;
            hinge.MinAngle = i_Entry.Limits[0];
            hinge.MaxAngle = i_Entry.Limits[1];
        }
        else
        {
            joint = i_Piece.AddComponent<CharacterJoint>();
            var ball = (CharacterJoint)joint;
            ball.SwingLimit = i_Entry.Swing;
            ball.LowTwistLimit = i_Entry.Twist[0];
            ball.HighTwistLimit = i_Entry.Twist[1];
        }
        // The piece's origin is its bone's pivot: the joint turns there. The connected anchor is left to
        // be taken at the pose of death, when the pieces come to life.
        joint.Anchor = Vector3.Zero;
        joint.Axis = Vector3.Normalize(RigFile.Vec(i_Entry.Axis));
        joint.ConnectedBody = i_Parent;
        i_Piece.AddComponent<JointScaler>().Joint = joint;
    }

    private static Matrix4x4 inverse(Matrix4x4 i_Matrix) => Matrix4x4.Invert(i_Matrix, out var result) ? result : Matrix4x4.Identity;

    private static void grow(ref Vector3 io_Min, ref Vector3 io_Max, Vector3 i_Min, Vector3 i_Max, Matrix4x4 i_Matrix)
    {
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? i_Min.X : i_Max.X, (c & 2) == 0 ? i_Min.Y : i_Max.Y, (c & 4) == 0 ? i_Min.Z : i_Max.Z);
            var p = Vector3.Transform(corner, i_Matrix);
            io_Min = Vector3.Min(io_Min, p);
            io_Max = Vector3.Max(io_Max, p);
        }
    }
}
