using System.Numerics;

namespace TX.Engine;

/// <summary>Directional light: shines along its transform's forward axis. Ambient fills the shadows.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Remove(this);
}
