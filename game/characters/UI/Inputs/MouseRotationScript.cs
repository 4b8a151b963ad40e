using TX.Engine;

namespace TX.Game.UI.Inputs;

/// <summary>A turntable: the pointer's horizontal position turns the model, one full turn across the window.</summary>
public sealed class MouseRotationScript : Behaviour
{
    protected override void Update()
    {
        var euler = Transform.LocalEulerAngles;
        float width = Math.Max(1, Screen.Width);
        Transform.LocalEulerAngles = new System.Numerics.Vector3(euler.X, 180f + Input.MousePosition.X / width * 360f, euler.Z);
    }
}
