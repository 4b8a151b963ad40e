using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Objects;

/// <summary>A pit of spikes: any character that touches it dies at once and is thrown up out of it.</summary>
public sealed class SpikeHole : ObjectBase
{
    protected override void OnTriggerEnter(Collider i_Other)
    {
        var body = i_Other.AttachedRigidbody;
        if (body is null || body.GameObject.Tag != nameof(eTags.Character) || body.GameObject.GetComponent<CharacterBase>() is not { } victim)
        {
            return;
        }
        var t = victim.Transform;
        // One unit behind and well below the victim: the ragdoll flies forwards and up, out of the pit.
        victim.Hit(t.Position - t.Forward + new Vector3(0f, -2.25f, 0f), CharacterBase.DieData.BySpike);
    }
}
