/*
 * Turns validated EquipmentLooks data into live object trees for the three pieces. Each Build
 * method makes a root with its behaviour, a kinematic body and a trigger box, then calls buildLook
 * once per look to assemble the primitive parts under a child, leaving only the first look active.
 * For shield and sword, the bounds measured by buildLook size a disabled collider on each look.
 * The data must have passed EquipmentLooks.Validate, since array lengths and colour names are not
 * checked again here.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters.Rigs;
using TX.Game.Data;
using TX.Game.LevelBuild;

namespace TX.Game.Objects;

/// <summary>
/// Builds the knight's shield, sword and helmet from their looks, one skin per upgrade level, each
/// piece ready to hang on its attach point. Each piece is its own kinematic body with its tag, so the
/// world can tell a sword's touch from the knight's body; arrows and spears pass the pieces and reach
/// the knight's body, whose state decides the block.
/// </summary>
public static class EquipmentFactory
{
    /// <summary>The sword's killing reach along the blade, from the grip.</summary>
    public static readonly Vector3 k_SwordTriggerCentre = new(0f, 0.6f, 0f);
    /// <summary>
    /// Centred at y 0.6 and 1.2 tall, the box runs from y 0 at the grip to y 1.2, and reaches 0.25
    /// to each side in x and z.
    /// </summary>
    public static readonly Vector3 k_SwordTriggerSize = new(0.5f, 1.2f, 0.5f);

    public static Shield BuildShield(Transform i_Parent, EquipmentLooks i_Looks)
    {
        var go = new GameObject("Shield", i_Parent) { Tag = nameof(eTags.Shield) };
        var shield = go.AddComponent<Shield>();
        kinematicBody(go);
        LevelTemplateFactory.AddBoxCollider(go, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.3f), true);
        var skins = new ShieldSkin[i_Looks.Shield.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var skinGo = buildLook(go.Transform, i_Looks.Shield[i], i_Looks.Colors, out var bounds);
            var skin = skinGo.AddComponent<ShieldSkin>();
            // The face's outline, a little thick so an arrow's projected tip lands inside it.
            var face = skinGo.AddComponent<BoxCollider>();
            // Shield.HitArrow flattens the arrow's tip to local z 0, so the box must straddle that
            // plane: it spans z -0.05 to 0.05 however deep the look's parts are.
            face.Center = new Vector3(bounds.Centre.X, bounds.Centre.Y, 0f);
            face.Size = new Vector3(bounds.Size.X, bounds.Size.Y, 0.1f);
            face.IsTrigger = true;
            // Disabled, because HitArrow only asks it for the closest point; the root's trigger
            // box is what detects characters.
            face.Enabled = false;
            skin.Colliders = [face];
            skin.AttachTransform = skinGo.Transform;
            // Exactly one look starts active, since CurrentSkin returns the first active one it
            // finds.
            skinGo.SetActive(i == 0);
            skins[i] = skin;
        }
        shield.m_Skins = skins;
        return shield;
    }

    public static Sword BuildSword(Transform i_Parent, EquipmentLooks i_Looks)
    {
        var go = new GameObject("Sword", i_Parent) { Tag = nameof(eTags.Sword) };
        var sword = go.AddComponent<Sword>();
        // Kept for Sword.StartRagdoll, which passes this body to the explosion when the carrier
        // dies.
        sword.m_Body = kinematicBody(go);
        LevelTemplateFactory.AddBoxCollider(go, k_SwordTriggerCentre, k_SwordTriggerSize, true);
        var skins = new SwordSkin[i_Looks.Sword.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            var skinGo = buildLook(go.Transform, i_Looks.Sword[i], i_Looks.Colors, out var bounds);
            var skin = skinGo.AddComponent<SwordSkin>();
            var loose = skinGo.AddComponent<BoxCollider>();
            loose.Center = bounds.Centre;
            loose.Size = bounds.Size;
            // Stays off while the sword is carried; StartRagdoll enables the one on the look shown
            // at that moment.
            loose.Enabled = false;
            skin.RagdollCollider = loose;
            skinGo.SetActive(i == 0);
            skins[i] = skin;
        }
        sword.m_Skins = skins;
        return sword;
    }

    public static Helmet BuildHelmet(Transform i_Parent, EquipmentLooks i_Looks)
    {
        var go = new GameObject("Helmet", i_Parent) { Layer = (int)eLayers.Debris };
        var helmet = go.AddComponent<Helmet>();
        helmet.Body = kinematicBody(go);
        LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.45f, 0.5f), true);
        // Same box as the trigger but solid; Helmet.Update enables it once the body is no longer
        // kinematic.
        var loose = LevelTemplateFactory.AddBoxCollider(go, new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.45f, 0.5f), false);
        loose.Enabled = false;
        helmet.m_LooseCollider = loose;
        // Helmet keeps no skin array and picks looks by child index, so they must be created in
        // upgrade order, and any other child added to this root would count as a look.
        for (int i = 0; i < i_Looks.Helmet.Length; i++)
        {
            buildLook(go.Transform, i_Looks.Helmet[i], i_Looks.Colors, out _).SetActive(i == 0);
        }
        return helmet;
    }

    private static Rigidbody kinematicBody(GameObject i_Go)
    {
        var body = i_Go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = 1f;
        return body;
    }

    private readonly record struct Bounds(Vector3 Centre, Vector3 Size);

    [ProcessWide("one shared material per colour, never changed once made")]
    private static readonly Dictionary<string, Material> s_Materials = new(StringComparer.Ordinal);

    /// <summary>
    /// Assembles one look and measures the box around its parts in the look's own space. A part of
    /// size (0.2, 1, 0.2) turned 90 degrees about z adds extents of 1 by 0.2 by 0.2. With no parts
    /// the bounds would stay inverted, which is why Validate rejects an empty list.
    /// </summary>
    private static GameObject buildLook(Transform i_Parent, EquipmentLooks.LookEntry i_Look, Dictionary<string, string> i_Colors, out Bounds o_Bounds)
    {
        var go = new GameObject(i_Look.Name, i_Parent);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in i_Look.Parts)
        {
            var piece = new GameObject(part.Shape.ToString(), go.Transform);
            var size = EquipmentLooks.Vec(part.Size);
            var rotation = MathX.FromEulerDegrees(EquipmentLooks.Vec(part.Rotation));
            var position = EquipmentLooks.Vec(part.Position);
            piece.Transform.SetLocalPositionAndRotation(position, rotation);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = PrimitiveMeshes.Get(part.Shape, size);
            renderer.SharedMaterial = material(i_Colors[part.Color]);
            // Bounds of the rotated extents, for the surface and loose-blade colliders.
            var half = size * 0.5f;
            // The low three bits of c choose the sign on x, y and z, so 0 to 7 visits all eight
            // corners; c = 5 (binary 101) gives +x, -y, +z.
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var p = position + Vector3.Transform(corner, rotation);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        o_Bounds = new Bounds((min + max) * 0.5f, max - min);
        return go;
    }

    private static Material material(string i_Hex)
    {
        // Lookup and insertion happen under one lock, so two threads asking for the same colour
        // cannot both add it, which would make Add throw.
        lock (s_Materials)
        {
            if (!s_Materials.TryGetValue(i_Hex, out var m))
            {
                m = new Material($"Equipment {i_Hex}") { Color = Color.FromHex(i_Hex) };
                s_Materials.Add(i_Hex, m);
            }
            return m;
        }
    }
}
