using System.Numerics;

namespace TX.Engine;

/// <summary>
/// A kinematic capsule moved by displacements (call <see cref="Move"/> from Update with scaled frame time).
/// A move slides along what it hits (walls, crates, other characters), climbs ground whose slope is at most
/// <see cref="SlopeLimit"/> degrees, treats steeper faces as walls, and falls where there is no ground (a
/// deactivated ground box is gone at once). The capsule stands upright; <see cref="CapsuleCollider.Direction"/>
/// stays Y.
/// Trigger contacts: a move does not call anyone. The next physics step tests triggers against the path the
/// capsule covered since the step before (so a fast move cannot skip a trigger) and delivers Enter/Stay/Exit
/// with that step's other contacts, after the step, i.e. in the fixed-step phase of the next frame that runs one.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>
    /// Gap kept between the capsule and what it touches, so the next move does not start inside it (at least
    /// 0.001). A capsule placed touching something, e.g. flush on a ground box, is stepped half a skin away
    /// from it at its first move, which then goes ahead; ground within a skin below counts as ground.
    /// </summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The last move ended on walkable ground.</summary>
    public bool IsGrounded { get; internal set; }

    public eCollisionFlags CollisionFlags { get; internal set; }

    /// <summary>Displacement of the last move divided by the frame time it was made in.</summary>
    public Vector3 Velocity { get; internal set; }

    public eCollisionFlags Move(Vector3 i_Displacement)
    {
        var before = Transform.Position;
        var world = PhysicsWorld.Current;
        if (world is null || !IsActiveAndEnabled)
        {
            Transform.Position = before + i_Displacement;
            CollisionFlags = eCollisionFlags.None;
            IsGrounded = false;
        }
        else
        {
            CollisionFlags = world.MoveCharacter(this, i_Displacement);
            IsGrounded = (CollisionFlags & eCollisionFlags.Below) != 0;
        }
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - before) / dt : Vector3.Zero;
        return CollisionFlags;
    }
}
