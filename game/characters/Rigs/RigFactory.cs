/*
 * Turns a loaded rig into engine objects in two halves: an avatar describing the skeleton at rest,
 * and a skin template with real bone objects, attach points and coloured parts. BuildSkin works in
 * dependency order, bones, attach points, variants, ragdoll, then equipment, because each step
 * looks up what earlier ones stored. Its three dictionaries (bones, attach points, materials) are
 * passed on to buildPart and RagdollFactory, so the living body and the ragdoll pieces hang on the
 * same skeleton and share materials. Lookups are mostly unguarded and count on RigFile.Validate
 * having run.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Effects;

namespace TX.Game.Characters.Rigs;

/// <summary>
/// Builds a skin template from a rig: the bone objects in their rest pose, the attach points, and for every
/// variant its own set of coloured primitive parts (the first variant shown). The root carries a
/// <see cref="SkinSimple"/> whose variants all share one avatar, since they share the skeleton.
/// </summary>
public static class RigFactory
{
    /// <summary>
    /// Fills three parallel arrays in which one index means the same bone. Positions and rotations
    /// go through the same conversions as in BuildSkin, so avatar and bone objects agree on the
    /// rest pose; change both together.
    /// </summary>
    public static Avatar BuildAvatar(string i_Name, RigFile i_Rig)
    {
        var names = new string[i_Rig.Bones.Length];
        var positions = new Vector3[names.Length];
        var rotations = new Quaternion[names.Length];
        for (int b = 0; b < names.Length; b++)
        {
            names[b] = i_Rig.Bones[b].Name;
            positions[b] = RigFile.Vec(i_Rig.Bones[b].Position);
            rotations[b] = MathX.FromEulerDegrees(RigFile.Vec(i_Rig.Bones[b].Rotation));
        }
        var avatar = new Avatar(i_Name, names, positions, rotations);
        // These literal names all appear in RigFile.k_RequiredBones, which is how a validated rig
        // is known to have them. Renaming a bone there means renaming it here.
        avatar.SetLimb(eAvatarIKGoal.LeftHand, "LeftUpperArm", "LeftLowerArm", "LeftHand");
        avatar.SetLimb(eAvatarIKGoal.RightHand, "RightUpperArm", "RightLowerArm", "RightHand");
        avatar.SetLimb(eAvatarIKGoal.LeftFoot, "LeftUpperLeg", "LeftLowerLeg", "LeftFoot");
        avatar.SetLimb(eAvatarIKGoal.RightFoot, "RightUpperLeg", "RightLowerLeg", "RightFoot");
        return avatar;
    }

    /// <param name="i_WithEquipment">Also build the parts marked as equipment (sword, shield, helmet, spear) for previews.</param>
    /// <param name="i_Ragdoll">The pieces the character falls apart into at death, with the death flash; none without.</param>
    public static GameObject BuildSkin(string i_Name, RigFile i_Rig, Avatar i_Avatar, bool i_WithEquipment, RagdollFile? i_Ragdoll = null)
    {
        var root = GameObject.CreateTemplate(i_Name);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var bone in i_Rig.Bones)
        {
            // Runs in file order because a parent must already be in the dictionary; a bone listed
            // before its parent would throw here.
            var parent = bone.Parent.Length == 0 ? root.Transform : bones[bone.Parent];
            var go = new GameObject(bone.Name, parent);
            go.Transform.SetLocalPositionAndRotation(RigFile.Vec(bone.Position), MathX.FromEulerDegrees(RigFile.Vec(bone.Rotation)));
            bones[bone.Name] = go.Transform;
        }
        var attaches = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var attach in i_Rig.AttachPoints)
        {
            // Only the object's name gets the suffix; the dictionary key stays the plain name,
            // which parts and the lookups below use.
            var go = new GameObject(attach.Name + "Attach", bones[attach.Bone]);
            go.Transform.SetLocalPositionAndRotation(RigFile.Vec(attach.Position), MathX.FromEulerDegrees(RigFile.Vec(attach.Rotation)));
            attaches[attach.Name] = go.Transform;
        }

        var skin = root.AddComponent<SkinSimple>();
        // Validation does not demand these three points, so a rig without one leaves that field
        // null instead of failing.
        skin.Helmet = attaches.GetValueOrDefault("Helmet");
        skin.Sword = attaches.GetValueOrDefault("Sword");
        skin.Shield = attaches.GetValueOrDefault("Shield");

        // Keyed by hex text, not colour name: two colour names with the same hex share one
        // material, named after whichever came first.
        var materials = new Dictionary<string, Material>(StringComparer.Ordinal);
        for (int v = 0; v < i_Rig.Variants.Length; v++)
        {
            var variant = i_Rig.Variants[v];
            var data = new SkinSimple.SkinData { Name = variant.Name, Avatar = i_Avatar };
            for (int p = 0; p < i_Rig.Parts.Length; p++)
            {
                var part = i_Rig.Parts[p];
                if (part.Equipment)
                {
                    continue;
                }
                var go = buildPart(part, p, variant, i_Rig, bones, attaches, materials);
                data.m_Objects.Add(go);
                go.SetActive(v == 0);
            }
            skin.m_SkinDatas.Add(data);
        }
        if (i_Ragdoll is not null)
        {
            // Must follow the variant loop: RagdollFactory adds its own parts to
            // m_SkinDatas[v].m_Objects by variant index, so every entry has to exist by then.
            RagdollFactory.Build(skin, i_Ragdoll, i_Rig, bones, attaches, materials);
        }
        if (i_WithEquipment)
        {
            for (int p = 0; p < i_Rig.Parts.Length; p++)
            {
                if (i_Rig.Parts[p].Equipment)
                {
                    // Built once, in the first variant's colours, and kept out of every m_Objects
                    // list, so it belongs to no variant.
                    buildPart(i_Rig.Parts[p], p, i_Rig.Variants[0], i_Rig, bones, attaches, materials);
                }
            }
        }
        return root;
    }

    /// <summary>
    /// Also called by RagdollFactory, which then moves the result into a piece. The index serves
    /// only to name parts that have no name.
    /// </summary>
    internal static GameObject buildPart(RigFile.PartEntry i_Part, int i_Index, RigFile.VariantEntry i_Variant, RigFile i_Rig,
        Dictionary<string, Transform> i_Bones, Dictionary<string, Transform> i_Attaches, Dictionary<string, Material> i_Materials)
    {
        var parent = i_Part.Bone.Length > 0 ? i_Bones[i_Part.Bone] : i_Attaches[i_Part.Attach];
        // A nameless Box at index 3 in variant "Red" becomes "Red.Box3"; as equipment it would be
        // just "Box3".
        string name = i_Part.Name.Length > 0 ? i_Part.Name : $"{i_Part.Shape}{i_Index}";
        var go = new GameObject(i_Part.Equipment ? name : $"{i_Variant.Name}.{name}", parent);
        go.Transform.SetLocalPositionAndRotation(RigFile.Vec(i_Part.Position), MathX.FromEulerDegrees(RigFile.Vec(i_Part.Rotation)));
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(i_Part.Shape, RigFile.Vec(i_Part.Size));
        // The variant's override wins, else the rig's own colour; validation has checked that the
        // rig defines that name.
        string hex = i_Variant.Colors.TryGetValue(i_Part.Color, out var over) ? over : i_Rig.Colors[i_Part.Color];
        if (!i_Materials.TryGetValue(hex, out var material))
        {
            material = new Material($"{i_Part.Color} {hex}") { Color = TX.Engine.Color.FromHex(hex) };
            i_Materials[hex] = material;
        }
        renderer.SharedMaterial = material;
        if (i_Part.BlinkIgnore)
        {
            go.AddComponent<BlinkIgnore>().Renderer = renderer;
        }
        return go;
    }
}
