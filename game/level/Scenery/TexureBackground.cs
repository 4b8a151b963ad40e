using System.Numerics;
using TX.Engine;

namespace TX.Game.Scenery;

/// <summary>
/// The sky quad hanging from the camera: late in every frame its height is made to fill the camera's view
/// at its distance (the field of view changes with the window's shape). Its width is authored, wide
/// enough for the widest window.
/// </summary>
public sealed class TexureBackground : Behaviour
{
    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, HeightFor(Transform.LocalPosition.Z, camera.FieldOfView), scale.Z);
    }

    /// <summary>The height that exactly fills a vertical field of view (degrees) at a distance.</summary>
    public static float HeightFor(float i_Distance, float i_FieldOfView)
        => 2f * i_Distance * MathF.Tan(i_FieldOfView * 0.5f * MathX.k_Deg2Rad);
}
