using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>
/// A spearman's spear, carried in both hands while he charges. It hurts the first time it touches a
/// character of the other side; the character decides block (the spear breaks) or wound. When its
/// owner dies it drops as one loose body.
/// </summary>
public sealed class Spear : Behaviour
{
    public enum eState
    {
        Work = 0,
        Broke = 1,
    }

    internal CharacterSpearman? m_CharacterSpearman;
    internal Rigidbody? m_Ragdoll;
    internal Rigidbody?[] m_Shatters = [];
    internal eState m_State;

    // A spear is one blow: touching several colliders of a knight in one step (body, shield, sword)
    // must not count as several hits. Filled at most with the few characters a charge meets.
    private readonly List<CharacterBase> m_Struck = new(4);

    public CharacterSpearman? Character => m_CharacterSpearman;
    public eState State => m_State;

    protected override void Start() => m_CharacterSpearman ??= GetComponentInParent<CharacterSpearman>();

    protected override void OnTriggerEnter(Collider i_Other)
    {
        var body = i_Other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != nameof(eTags.Character))
        {
            return;
        }
        var character = body.GameObject.GetComponent<CharacterBase>();
        if (character is null || (m_CharacterSpearman is not null && m_CharacterSpearman.TypeCharacter == character.TypeCharacter))
        {
            return;
        }
        if (m_Struck.Contains(character))
        {
            return;
        }
        m_Struck.Add(character);
        character.Hit(this);
    }

    /// <summary>The spear breaks on a shield: its pieces fly from the knight's position.</summary>
    public void StartBroke(Vector3 i_Position)
    {
        if (m_State != eState.Work)
        {
            return;
        }
        m_State = eState.Broke;
        CharacterExplosion.Explosion.Explosion(m_Shatters, i_Position);
        GameObject.SetActive(false);
    }

    /// <summary>The owner died (or the dummy holding it burst): the whole spear drops.</summary>
    public void StartRagdoll(Vector3 i_Position)
    {
        if (m_State != eState.Work)
        {
            return;
        }
        m_State = eState.Broke;
        CharacterExplosion.Explosion.Explosion(m_Ragdoll, i_Position);
        GameObject.SetActive(false);
    }
}
