using TX.Engine;

namespace TX.Game.Effects;

/// <summary>Marks a renderer below a flashing skin that keeps its own look while the rest flashes white.</summary>
public sealed class BlinkIgnore : Behaviour
{
    public MeshRenderer? Renderer;
}
