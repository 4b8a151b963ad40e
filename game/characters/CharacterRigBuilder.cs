using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Effects;

namespace TX.Game.Characters;

/// <summary>The moving parts every character template shares, made and wired the same way for the knight and the enemies.</summary>
internal static class CharacterRigBuilder
{
    /// <summary>
    /// Adds the kinematic body, a capsule controller standing on the template's origin, and the animator with its
    /// three companions (float and weight setters, limb IK), in that order.
    /// </summary>
    public static (Rigidbody Body, CharacterController Controller, CharacterBase.AnimatorData Animator) AddMovingParts(
        GameObject i_Template, CharacterKindAsset i_Asset, float i_Radius, float i_Height)
    {
        var body = i_Template.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var controller = i_Template.AddComponent<CharacterController>();
        controller.Radius = i_Radius;
        controller.Height = i_Height;
        controller.Center = new Vector3(0f, i_Height * 0.5f, 0f);

        var animator = i_Template.AddComponent<Animator>();
        animator.Controller = i_Asset.Controller;
        animator.Avatar = i_Asset.Avatar;
        var floatSetter = i_Template.AddComponent<AnimatorFloatSetter>();
        floatSetter.m_Animator = animator;
        var weightSetter = i_Template.AddComponent<AnimatorWeightSetter>();
        weightSetter.m_Animator = animator;
        var ik = i_Template.AddComponent<AnimatorIK>();
        ik.m_Animator = animator;
        var data = new CharacterBase.AnimatorData
        {
            Animator = animator,
            AnimatorFloatSetter = floatSetter,
            AnimatorWeightSetter = weightSetter,
            AnimatorIK = ik,
        };
        return (body, controller, data);
    }

    /// <summary>Where the blood bursts from, in the character's space: the chest.</summary>
    public static readonly Vector3 k_DieEffectPosition = new(0f, 1.15f, 0f);

    /// <summary>The blood that bursts at death: an inactive burst of drops that plays when the death lets it go.</summary>
    public static GameObject AddDieEffect(CharacterBase i_Character)
    {
        var particles = EffectPresets.Create(i_Character.Transform, "DieEffect", "blood_drops");
        var go = particles.GameObject;
        go.Transform.LocalPosition = k_DieEffectPosition;
        go.SetActive(false);
        var updater = go.AddComponent<ParticleColorUpdater>();
        updater.m_Particles = [particles];
        i_Character.m_DieEffect.Root = go;
        i_Character.m_DieEffect.ParticleColorUpdaters = [updater];
        return go;
    }

    /// <summary>Hands the character its side, its moving parts and its skin.</summary>
    public static void Wire(CharacterBase i_Character, CharacterBase.eCharacterType i_Type,
        (Rigidbody Body, CharacterController Controller, CharacterBase.AnimatorData Animator) i_Parts, Transform i_SkinParent, SkinBase i_Skin)
    {
        i_Character.m_CharacterType = i_Type;
        i_Character.m_Body = i_Parts.Body;
        i_Character.m_CharacterController = i_Parts.Controller;
        i_Character.m_AnimatorData = i_Parts.Animator;
        i_Character.m_SkinParent = i_SkinParent;
        i_Character.m_Skin = i_Skin;
    }
}
