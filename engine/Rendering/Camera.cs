using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Perspective camera looking down its transform's forward (Z) axis. Screen points are in window pixels
/// from the top-left, the same space as <see cref="Input.MousePosition"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>Higher depth draws later (on top).</summary>
    public int Depth { get; set; }

    /// <summary>The first live camera by depth: what the window shows.</summary>
    public static Camera? Main
    {
        get
        {
            // Indexed loop: foreach over the read-only list would box its enumerator every frame.
            Camera? best = null;
            var cameras = RenderRegistry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (best is null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>World point to window pixels (x right, y down) with z the distance along the view axis; z ≤ 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 i_World)
    {
        var t = Transform;
        var rel = i_World - t.Position;
        var rot = Quaternion.Inverse(t.Rotation);
        var local = Vector3.Transform(rel, rot);
        float z = local.Z;
        float h = PixelHeight;
        float w = PixelWidth;
        float focal = h * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathX.k_Deg2Rad);
        if (MathF.Abs(z) < 1e-6f)
        {
            z = 1e-6f;
        }
        return new Vector3(w * 0.5f + local.X / z * focal, h * 0.5f - local.Y / z * focal, local.Z);
    }

    /// <summary>Ray from the camera through a window pixel, in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 i_Screen)
    {
        var t = Transform;
        float h = PixelHeight;
        float w = PixelWidth;
        float focal = h * 0.5f / MathF.Tan(FieldOfView * 0.5f * MathX.k_Deg2Rad);
        var local = new Vector3((i_Screen.X - w * 0.5f) / focal, -(i_Screen.Y - h * 0.5f) / focal, 1f);
        return (t.Position, Vector3.Normalize(Vector3.Transform(local, t.Rotation)));
    }

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
