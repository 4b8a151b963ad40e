using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Effects;
using TX.Game.Objects;

namespace TX.Game.Characters;

/// <summary>
/// The look of a character: a template instantiated under the character's skin parent, carrying the visible
/// model, the equipment attach points, the ragdoll and the death flash. This base has no variants.
/// </summary>
public class SkinBase : Behaviour, ISkinNames
{
    public Transform? Helmet;
    public Transform? Sword;
    public Transform? Shield;

    /// <summary>The white flash of death; may be empty.</summary>
    public Blink? m_Blink;

    /// <summary>The owning character, found among the parents when the skin starts.</summary>
    protected CharacterBase? m_Character;

    /// <summary>The pieces the character falls apart into; may be empty.</summary>
    public Ragdoll? m_Ragdoll;

    /// <summary>The skin's ragdoll, or null.</summary>
    public Ragdoll? Ragdoll => m_Ragdoll;

    public CharacterBase? Character => m_Character;

    /// <summary>The variant names this skin offers, in order.</summary>
    public virtual IReadOnlyList<string> SkinNames => Array.Empty<string>();

    public virtual int Count => 0;

    /// <summary>Shows the named variant and gives the animator its avatar (the character calls it on every skin change).</summary>
    public virtual void SetSkinName(string i_Name, Animator? i_Animator)
    {
    }

    public bool IsHaveSkin(string i_Name)
    {
        var names = SkinNames;
        for (int i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], i_Name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The i-th variant name, or the empty string outside the list (the skin list walks indexes through here).</summary>
    public string GetSkinName(int i_index)
    {
        var names = SkinNames;
        return i_index >= 0 && i_index < names.Count ? names[i_index] : string.Empty;
    }

    int ISkinNames.NameCount => Count;

    string ISkinNames.GetName(int i_Index) => GetSkinName(i_Index);

    /// <summary>Death: flash, then the ragdoll thrown by the blast from <paramref name="i_Position"/>, each when present.</summary>
    public void StartRagdoll(ExplosionData i_ExplosionData, Vector3 i_Position)
    {
        m_Blink?.StartBlink();
        m_Ragdoll?.StartRagdoll(i_ExplosionData, i_Position);
    }

    /// <summary>Death with a common velocity: flash, then ragdoll, each when present.</summary>
    public void StartRagdoll(Vector3 i_Velocity)
    {
        m_Blink?.StartBlink();
        m_Ragdoll?.StartRagdoll(i_Velocity);
    }

    protected override void Start() => m_Character = GetComponentInParent<CharacterBase>(true);
}
