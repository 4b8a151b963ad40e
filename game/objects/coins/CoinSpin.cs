using TX.Engine;

namespace TX.Game.Objects.Coins;

/// <summary>Turns a coin about the vertical axis on game time, so it glints while it waits on the track.</summary>
public sealed class CoinSpin : Behaviour
{
    public float Speed = 120f;

    protected override void Update()
    {
        // Turning about the vertical first is the same as adding to the yaw, without taking the angles apart
        // and putting them together again every frame for every coin.
        var turn = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, Speed * Time.DeltaTime * (MathF.PI / 180f));
        Transform.LocalRotation = turn * Transform.LocalRotation;
    }
}
