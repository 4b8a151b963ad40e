using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// Builds the player knight's template from the knight's rig: the character root (knight, character
/// controller, kinematic body, animator and its companions), the pitch and lean transforms above the skin,
/// the sword-hand target, the camera-follow point and the three pieces of equipment on the skin's attach
/// points, each with its tagged kinematic body and trigger.
/// </summary>
public static class KnightTemplateFactory
{
    public const string k_Kind = "knight";

    /// <summary>The knight from the shipped content.</summary>
    public static GameObject Create() => Create(CharacterContentFolder.KindFolder(k_Kind));

    /// <summary>
    /// The knight from a kind folder (rig, clips, controller and <see cref="KnightTemplateData.k_File"/>);
    /// bad content throws naming the file and the field.
    /// </summary>
    public static GameObject Create(string i_KindFolder)
        => Create(CharacterKindAsset.Load(i_KindFolder), ConfigLoader.LoadFile<KnightTemplateData>(Path.Combine(i_KindFolder, KnightTemplateData.k_File)),
            EquipmentLooks.Load(contentOf(i_KindFolder)));

    /// <summary>The content folder above a kind folder (content/characters/&lt;kind&gt;).</summary>
    private static string contentOf(string i_KindFolder)
        => Path.GetDirectoryName(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(i_KindFolder)))!)!;

    /// <summary>The particle preset of the upgrade bursts.</summary>
    public const string k_UpgradeBurstPreset = "upgrade_burst";

    public static GameObject Create(CharacterKindAsset i_Asset, KnightTemplateData i_Data, EquipmentLooks i_Looks)
    {
        var template = GameObject.CreateTemplate("Knight");
        template.Tag = nameof(eTags.Character);
        template.Layer = (int)eLayers.Character;

        var parts = CharacterRigBuilder.AddMovingParts(template, i_Asset, i_Data.Radius, i_Data.Height);

        var rotator = new GameObject("RotatorX", template.Transform);
        var rotatorX = rotator.AddComponent<CharacterRotatorX>();
        var skinParent = new GameObject("SkinParent", rotator.Transform);

        var skin = TX.Engine.Object.Instantiate(i_Asset.BuildSkinTemplate(i_WithEquipment: false), skinParent.Transform);
        var simple = skin.GetComponent<SkinSimple>()!;
        rotatorX.m_SwordRotation.HandAttach = simple.Sword;
        rotatorX.m_SwordRotation.MaxRotation = i_Data.HandMaxRotation;
        rotatorX.m_SwordRotation.MinRotation = i_Data.HandMinRotation;

        var swordPosition = new GameObject("SwordPosition", template.Transform);
        swordPosition.Transform.LocalPosition = i_Data.SwordPosition;

        var follow = new GameObject("CameraFollow", template.Transform);
        follow.Transform.LocalPosition = i_Data.CameraFollowPosition;
        var cameraPosition = follow.AddComponent<CameraPositionController>();

        var player = template.AddComponent<CharacterPlayer>();
        CharacterRigBuilder.Wire(player, CharacterBase.eCharacterType.Player, parts, skinParent.Transform, simple);
        player.m_RotatorX = rotatorX;
        player.m_SwordPosition = swordPosition.Transform;
        player.m_CameraFollow = follow.Transform;
        player.m_GetHitAnimationData.m_AnimationIndexes = i_Data.ShieldHitIndexes.ToArray();
        player.m_ArmorExplosionData.ExplosionData = i_Data.HelmetExplosion;
        cameraPosition.m_Character = player;

        // Each piece shows the look of its upgrade level; the looks are content, one per level.
        player.m_Helmet = simple.Helmet is null ? null : EquipmentFactory.BuildHelmet(simple.Helmet, i_Looks);
        player.m_Sword = simple.Sword is null ? null : EquipmentFactory.BuildSword(simple.Sword, i_Looks);
        player.m_Shield = simple.Shield is null ? null : EquipmentFactory.BuildShield(simple.Shield, i_Looks);
        if (player.m_Helmet is not null)
        {
            // The helmet may be left lying in the level; a continue clears it away.
            PlayerDisableInContinue.Add(player.m_Helmet.GameObject, player);
        }
        if (player.m_Sword is not null)
        {
            PlayerDisableInContinue.Add(player.m_Sword.GameObject, player);
        }
        // The corpse and the blood stay in the level after a death; a continue clears them away too.
        var blood = CharacterRigBuilder.AddDieEffect(player);
        PlayerDisableInContinue.Add(blood, player);
        if (simple.Ragdoll is { } ragdoll)
        {
            foreach (var piece in ragdoll.m_RagdollTransforms)
            {
                PlayerDisableInContinue.Add(piece.GameObject, player);
            }
        }

        // Each upgrade's burst is placed where its template sits: on the piece's attach point, beside the
        // piece rather than inside it, so it stays with the knight when the helmet flies off.
        player.m_UpgradeEffectsData.Helmet = upgradeBurst(simple.Helmet, "UpgradeHelmetEffect");
        player.m_UpgradeEffectsData.Shield = upgradeBurst(simple.Shield, "UpgradeShieldEffect");
        player.m_UpgradeEffectsData.Sword = upgradeBurst(simple.Sword, "UpgradeSwordEffect");

        // The fever: its meter and aura on the knight, the glow on every look of the sword, dust at the feet.
        player.m_Fever = FeverLooksFactory.AddFever(template, player);
        if (player.m_Sword is not null)
        {
            FeverLooksFactory.AddSwordFeverLooks(player.m_Sword);
        }
        FeverLooksFactory.AddRunParticles(template, player);
        return template;
    }

    private static ParticleSystem? upgradeBurst(Transform? i_AttachPoint, string i_Name)
    {
        if (i_AttachPoint is null)
        {
            return null;
        }
        var burst = TX.Game.Effects.EffectPresets.Create(i_AttachPoint, i_Name, k_UpgradeBurstPreset);
        burst.GameObject.SetActive(false);
        return burst;
    }
}
