namespace TX.Engine;

/// <summary>Base of the physics shapes. Filled in by the physics layer.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
