using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// Builds the enemies' templates from their rigs: the character root (tagged body, controller, animator and
/// its companions, the skin) and the weapon: the archer's arrow nocked in front of its chest, the
/// spearman's spear on its hand with grip points for both hands, a whole-spear body for when he dies and
/// the splinters for when it breaks on a shield.
/// </summary>
public static class EnemyTemplateFactory
{
    public const float k_Radius = 0.4f;
    public const float k_Height = 1.8f;

    /// <summary>Where the arrow waits, in the archer's space: at the chest, pointing ahead.</summary>
    public static readonly Vector3 k_ArrowPosition = new(0.05f, 1.35f, 0.4f);

    /// <summary>Where the spear is held, in the spearman's space: at the hip, levelled forward.</summary>
    public static readonly Vector3 k_SpearPosition = new(0.22f, 1.1f, 0.1f);
    public static readonly Vector3 k_SpearEuler = new(90f, 0f, 0f);

    /// <summary>How far along a spear, from its grip, its steel head begins.</summary>
    public const float k_SpearHead = 1.3f;

    private static readonly Material s_Shaft = new("Arrow Shaft") { Color = new Color(0.62f, 0.45f, 0.26f) };
    private static readonly Material s_Head = new("Arrow Head") { Color = new Color(0.8f, 0.82f, 0.86f) };
    private static readonly Material s_Fletch = new("Arrow Fletching") { Color = new Color(0.9f, 0.15f, 0.12f) };
    private static readonly Material s_Trail = new("Arrow Trail") { Color = new Color(1f, 0.97f, 0.85f, 0.55f), Transparent = true, Unlit = true };
    private static readonly Material s_SpearWood = new("Spear Shaft") { Color = Color.FromHex("#9C6B3A") };
    private static readonly Material s_SpearSteel = new("Spear Head") { Color = Color.FromHex("#C9D1DB") };

    private static readonly Lazy<Mesh> s_Box = new(() => MeshFactory.Box());
    // Shafts and heads of arrows and spears are a few pixels wide beyond a few tens of units.
    private static readonly Lazy<Mesh> s_Cylinder = new(() => MeshFactory.WithStandIns(sides => MeshFactory.Cylinder(0.5f, 1f, sides), 10, (30f, 4)));
    private static readonly Lazy<Mesh> s_Cone = new(() => MeshFactory.WithStandIns(sides => MeshFactory.Cone(0.5f, 1f, sides), 10, (30f, 4)));

    public static GameObject CreateArcher() => CreateArcher(CharacterKindAsset.Load(CharacterContentFolder.KindFolder("archer")));

    public static GameObject CreateSpearman() => CreateSpearman(CharacterKindAsset.Load(CharacterContentFolder.KindFolder("spearman")));

    public static GameObject CreateCreativeSpearman() => CreateCreativeSpearman(CharacterKindAsset.Load(CharacterContentFolder.KindFolder("spearman")));

    /// <summary>The scripted spearman of staged scenes: the spearman's body with his spear in both hands, running in his lane at a set distance from the knight.</summary>
    public static GameObject CreateCreativeSpearman(CharacterKindAsset i_Asset)
    {
        var template = GameObject.CreateTemplate("CreativeSpearman");
        var spearman = template.AddComponent<CreativeSpearman>();
        character(template, spearman, i_Asset);
        spearman.m_Spear = levelledSpear(template, out spearman.m_HandPositionData);
        return template;
    }

    /// <summary>
    /// The body of an enemy of class <typeparamref name="TEnemy"/> with the rig, clips and skin of a content kind:
    /// tagged root, controller, animator and its companions, skin and death effect. A kind adds its weapon.
    /// </summary>
    public static GameObject CreateEnemy<TEnemy>(string i_Name, CharacterKindAsset i_Asset) where TEnemy : CharacterEnemy, new()
    {
        var template = GameObject.CreateTemplate(i_Name);
        character(template, template.AddComponent<TEnemy>(), i_Asset);
        return template;
    }

    public static GameObject CreateArcher(CharacterKindAsset i_Asset)
    {
        var template = CreateEnemy<CharacterBow>("Archer", i_Asset);
        var bow = template.GetComponent<CharacterBow>()!;
        bow.m_Arrow = BuildArrow(template.Transform);
        bow.m_Arrow.Transform.LocalPosition = k_ArrowPosition;
        return template;
    }

    public static GameObject CreateSpearman(CharacterKindAsset i_Asset)
    {
        var template = CreateEnemy<CharacterSpearman>("Spearman", i_Asset);
        var spearman = template.GetComponent<CharacterSpearman>()!;
        var spear = levelledSpear(template, out spearman.m_HandPositionData);
        spear.m_CharacterSpearman = spearman;
        spearman.m_Spear = spear;
        return template;
    }

    /// <summary>
    /// The spear levelled at the knight from the body, not from the hand bone: the clips swing the hands, and the
    /// hands follow the spear's grips by inverse kinematics instead.
    /// </summary>
    private static Spear levelledSpear(GameObject i_Template, out CharacterSpearman.HandPositionData o_Hands)
    {
        var spear = BuildSpear(i_Template.Transform);
        spear.Transform.SetLocalPositionAndRotation(k_SpearPosition, MathX.FromEulerDegrees(k_SpearEuler));
        o_Hands = new CharacterSpearman.HandPositionData
        {
            RightHand = spear.Transform.Find("RightHandGrip"),
            LeftHand = spear.Transform.Find("LeftHandGrip"),
        };
        return spear;
    }

    private static SkinBase character(GameObject i_Template, CharacterEnemy i_Enemy, CharacterKindAsset i_Asset)
    {
        i_Template.Tag = nameof(eTags.Character);
        i_Template.Layer = (int)eLayers.Character;
        var parts = CharacterRigBuilder.AddMovingParts(i_Template, i_Asset, k_Radius, k_Height);
        var animator = parts.Animator.Animator!;

        var skinParent = new GameObject("SkinParent", i_Template.Transform);
        var skin = TX.Engine.Object.Instantiate(i_Asset.BuildSkinTemplate(), skinParent.Transform).GetComponent<SkinSimple>()!;
        skin.SetSkinName(skin.GetSkinName(0), animator);

        CharacterRigBuilder.Wire(i_Enemy, CharacterBase.eCharacterType.Enemy, parts, skinParent.Transform, skin);
        CharacterRigBuilder.AddDieEffect(i_Enemy);
        return skin;
    }

    /// <summary>
    /// An arrow: its own kinematic body with a trigger along the shaft (it moves by its transform, the
    /// body lets it feel what it flies into), the visible arrow that can stick, the physical arrow that can
    /// bounce (the same look in the same place, so in flight they read as one) and a faint trail.
    /// </summary>
    public static Arrow BuildArrow(Transform i_Parent)
    {
        var go = new GameObject("Arrow", i_Parent);
        var arrow = go.AddComponent<Arrow>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.2f, 0.2f, 0.9f);
        trigger.Center = new Vector3(0f, 0f, 0.1f);
        trigger.IsTrigger = true;

        var graphic = new GameObject("GraphicHit", go.Transform);
        arrowLook(graphic.Transform);
        arrow.GraphicHit = graphic;

        var ragdoll = new GameObject("RagdollBody", go.Transform) { Layer = (int)eLayers.Debris };
        arrowLook(ragdoll.Transform);
        var ragdollBody = ragdoll.AddComponent<Rigidbody>();
        ragdollBody.IsKinematic = true;
        ragdollBody.Mass = 0.2f;
        var solid = ragdoll.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.06f, 0.06f, 0.8f);
        arrow.RagdollBody = ragdollBody;

        var trail = new GameObject("Trail", go.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -1.7f);
        trail.Transform.LocalScale = new Vector3(0.09f, 0.09f, 2.4f);
        var trailRenderer = trail.AddComponent<MeshRenderer>();
        trailRenderer.Mesh = s_Box.Value;
        trailRenderer.SharedMaterial = s_Trail;
        trailRenderer.CastShadows = false;
        trail.SetActive(false);
        arrow.m_Trail = trail;
        return arrow;
    }

    private static void arrowLook(Transform i_Parent)
    {
        // Thicker than a real arrow: it must read from the camera behind the knight.
        piece(i_Parent, s_Cylinder.Value, s_Shaft, new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f), new Vector3(0.07f, 1.0f, 0.07f));
        piece(i_Parent, s_Cone.Value, s_Head, new Vector3(0f, 0f, 0.6f), new Vector3(90f, 0f, 0f), new Vector3(0.14f, 0.24f, 0.14f));
        piece(i_Parent, s_Box.Value, s_Fletch, new Vector3(0f, 0f, -0.42f), Vector3.Zero, new Vector3(0.22f, 0.02f, 0.2f));
        piece(i_Parent, s_Box.Value, s_Fletch, new Vector3(0f, 0f, -0.42f), Vector3.Zero, new Vector3(0.02f, 0.22f, 0.2f));
    }

    /// <summary>
    /// A spear along its holder's +y: a tagged kinematic body with a trigger round the head, the whole
    /// spear as a loose body for its owner's death, three splinters hidden until it breaks, and the grip
    /// points the hands close on.
    /// </summary>
    public static Spear BuildSpear(Transform i_Parent)
    {
        var go = new GameObject("Spear", i_Parent) { Tag = nameof(eTags.Spear) };
        var spear = go.AddComponent<Spear>();
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Center = new Vector3(0f, 1.05f, 0f);
        trigger.Size = new Vector3(0.45f, 0.8f, 0.45f);
        trigger.IsTrigger = true;

        var whole = new GameObject("Ragdoll", go.Transform) { Layer = (int)eLayers.Debris };
        spearLook(whole.Transform, -0.7f, k_SpearHead, true);
        var wholeBody = whole.AddComponent<Rigidbody>();
        wholeBody.IsKinematic = true;
        wholeBody.Mass = 1.5f;
        var wholeCollider = whole.AddComponent<BoxCollider>();
        wholeCollider.Center = new Vector3(0f, 0.35f, 0f);
        wholeCollider.Size = new Vector3(0.08f, 2.1f, 0.08f);
        spear.m_Ragdoll = wholeBody;

        var shatters = new Rigidbody?[3];
        float[] cuts = [-0.7f, 0.1f, 0.8f, k_SpearHead];
        for (int i = 0; i < shatters.Length; i++)
        {
            var splinter = new GameObject($"Shatter {i}", go.Transform) { Layer = (int)eLayers.Debris };
            spearLook(splinter.Transform, cuts[i], cuts[i + 1], i == shatters.Length - 1);
            var splinterBody = splinter.AddComponent<Rigidbody>();
            splinterBody.IsKinematic = true;
            splinterBody.Mass = 0.5f;
            var splinterCollider = splinter.AddComponent<BoxCollider>();
            splinterCollider.Center = new Vector3(0f, (cuts[i] + cuts[i + 1]) * 0.5f, 0f);
            splinterCollider.Size = new Vector3(0.08f, cuts[i + 1] - cuts[i], 0.08f);
            splinter.SetActive(false);
            shatters[i] = splinterBody;
        }
        spear.m_Shatters = shatters;

        new GameObject("RightHandGrip", go.Transform).Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
        new GameObject("LeftHandGrip", go.Transform).Transform.LocalPosition = new Vector3(0f, 0.42f, 0f);
        return spear;
    }

    private static void spearLook(Transform i_Parent, float i_From, float i_To, bool i_WithHead)
    {
        piece(i_Parent, s_Cylinder.Value, s_SpearWood, new Vector3(0f, (i_From + i_To) * 0.5f, 0f), Vector3.Zero, new Vector3(0.06f, i_To - i_From, 0.06f));
        if (i_WithHead)
        {
            piece(i_Parent, s_Cone.Value, s_SpearSteel, new Vector3(0f, i_To + 0.13f, 0f), Vector3.Zero, new Vector3(0.14f, 0.28f, 0.14f));
        }
    }

    private static void piece(Transform i_Parent, Mesh i_Mesh, Material i_Material, Vector3 i_Position, Vector3 i_Euler, Vector3 i_Scale)
    {
        var go = new GameObject("Look", i_Parent);
        go.Transform.SetLocalPositionAndRotation(i_Position, MathX.FromEulerDegrees(i_Euler));
        go.Transform.LocalScale = i_Scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = i_Mesh;
        renderer.SharedMaterial = i_Material;
    }
}
