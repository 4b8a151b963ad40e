using System.Numerics;
using TX.Engine;

namespace TX.Game.Effects;

/// <summary>Turns its object about its own axes every frame (drifting clouds, a turning flag).</summary>
public sealed class SimpleRotatorV2 : Behaviour
{
    public float Speed = 1f;
    public Vector3 RotationVector = new(0f, 10f, 0f);

    protected override void Update() => SimpleRotator.Rotate(Transform, RotationVector * (Speed * Time.DeltaTime));
}
