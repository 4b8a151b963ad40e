/*
 * Holds a ray query's result by value; Rigidbody gives null when Collider is null, while Transform
 * needs a collider.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>What a ray query found.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
}
