/*
 * Each frame, meets the camera's ray through the pointer with the horizontal plane at Height and
 * moves the object a limited step towards that point.
 */
using System.Numerics;
using TX.Engine;

namespace TX.App.Demo;

/// <summary>Slides over the ground to where the pointer is; bobs while the button is held.</summary>
public sealed class MouseFollower : Behaviour
{
    public float Height = 0.5f;
    public float Speed = 12f;

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }
        var (origin, direction) = camera.ScreenPointToRay(Input.MousePosition);
        // A level or rising ray is dropped, which also keeps the division below away from zero.
        if (direction.Y > -1e-4f)
        {
            return;
        }
        // With Height 0.5, origin Y 10 and direction Y -0.5, t is 19.
        float t = (Height - origin.Y) / direction.Y;
        var target = origin + direction * t;
        target.X = Math.Clamp(target.X, -8f, 8f);
        target.Z = Math.Clamp(target.Z, -2f, 14f);
        if (Input.GetMouseButton(0))
        {
            target.Y += 0.5f + 0.25f * MathF.Sin(Time.TimeSinceStart * 10f);
        }
        Transform.Position = MathX.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
    }
}
