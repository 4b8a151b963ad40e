using TX.Engine;

namespace TX.Game.Objects;

/// <summary>An archer's arrow: what a character needs of it when it is hit.</summary>
public class Arrow : Behaviour
{
    /// <summary>The visible model, left stuck in a ragdoll when the arrow kills.</summary>
    public GameObject? GraphicHit;

    /// <summary>The physical body that springs back off a character that survives.</summary>
    public Rigidbody? RagdollBody;

    /// <summary>The configured flight speed, units per second.</summary>
    public virtual float Velocity => 0f;
}
