using TX.Engine;

namespace TX.Game.Objects;

/// <summary>A piece of static scenery that the level merges with every other piece of the same id after the build.</summary>
public sealed class CombineMeshObject : Behaviour
{
    /// <summary>Pieces with equal ids become one mesh; they must share one material.</summary>
    public int Id;
    public MeshRenderer? MeshRenderer;

    /// <summary>Authoring: takes the renderer of this piece's own object.</summary>
    public void FindMeshFilter() => MeshRenderer = GetComponent<MeshRenderer>();
}
