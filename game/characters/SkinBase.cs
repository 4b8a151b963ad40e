using System.Numerics;
using TX.Engine;
using TX.Game.Data;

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

    // The death flash and the ragdoll are components of their own that come later; until then these stay
    // empty and the calls that would reach them do nothing.
    protected Behaviour? m_Blink;
    protected Behaviour? m_Character;
    protected Behaviour? m_Ragdoll;

    /// <summary>The skin's ragdoll, or null.</summary>
    public Behaviour? Ragdoll => m_Ragdoll;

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

    /// <summary>Death with a common velocity: flash, then ragdoll, each when present.</summary>
    public void StartRagdoll(Vector3 i_Velocity)
    {
        // Flash and ragdoll start here once their components exist.
    }

    protected override void Start()
    {
        // The owning character is looked up among the parents here once the character component exists.
    }
}
