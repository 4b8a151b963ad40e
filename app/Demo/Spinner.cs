using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>Turns its object about Y, so a still frame still shows the loop is alive.</summary>
public sealed class Spinner : Behaviour
{
    public float DegreesPerSecond = 45f;

    protected override void Update()
        => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathX.k_Deg2Rad * Time.DeltaTime);
}
