using TX.Engine;

namespace TX.Game.Objects;

/// <summary>One look of the shield: its surface (for the test whether an arrow struck it) and where stuck arrows hang.</summary>
public sealed class ShieldSkin : Behaviour
{
    /// <summary>The shield's surface; only their shapes are read, they take part in no contacts.</summary>
    public Collider[] Colliders = [];

    public Transform? AttachTransform;
}
