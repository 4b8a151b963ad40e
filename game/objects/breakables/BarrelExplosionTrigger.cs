using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>
/// The sphere around a barrel that keeps the enemies in reach of its blast. It sits on its own untagged
/// body, so it neither sets its barrel off nor catches arrows; the player is never collected.
/// </summary>
public sealed class BarrelExplosionTrigger : Behaviour
{
    public SphereCollider? Trigger;

    /// <summary>The enemies inside, in the order they came; one that came twice without leaving is listed twice.</summary>
    public List<CharacterBase> Characters = [];

    protected override void OnTriggerEnter(Collider i_Other)
    {
        if (character(i_Other) is { TypeCharacter: CharacterBase.eCharacterType.Enemy } enemy)
        {
            Characters.Add(enemy);
        }
    }

    protected override void OnTriggerExit(Collider i_Other)
    {
        if (character(i_Other) is { } any)
        {
            Characters.Remove(any);
        }
    }

    private static CharacterBase? character(Collider i_Other)
    {
        var body = i_Other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != nameof(eTags.Character))
        {
            return null;
        }
        return body.GameObject.GetComponent<CharacterBase>();
    }
}
