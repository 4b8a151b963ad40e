namespace TX.Engine;

/// <summary>What a solid contact reports to OnCollisionEnter/Exit. The engine reuses one record: read it in the callback, do not keep it.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
