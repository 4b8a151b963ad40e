using TX.Engine;

namespace TX.Game.Objects;

/// <summary>The object that receives one merged mesh.</summary>
public sealed class CombineMeshResult : Behaviour
{
    public MeshRenderer? MeshRenderer;
}
