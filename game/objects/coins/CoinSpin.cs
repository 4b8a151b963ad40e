using TX.Engine;

namespace TX.Game.Objects.Coins;

/// <summary>Turns a coin about the vertical axis on game time, so it glints while it waits on the track.</summary>
public sealed class CoinSpin : Behaviour
{
    public float Speed = 120f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y + Speed * Time.DeltaTime, e.Z);
    }
}
