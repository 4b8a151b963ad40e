namespace TX.Engine;

/// <summary>The primitive a collider is made of.</summary>
public enum eColliderKind
{
    Box,
    Sphere,
    Capsule,
}
