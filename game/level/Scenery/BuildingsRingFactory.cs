using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Scenery;

/// <summary>
/// The scene object holding the ring of buildings: at the origin, outside the level root (the level's own
/// merge must not collect it), with the authored rows and fever steps and a template for its merged meshes.
/// </summary>
public static class BuildingsRingFactory
{
    public static BuidingsArrayV2 Create()
    {
        var go = new GameObject("Buildings");
        go.SetActive(false);
        var ring = go.AddComponent<BuidingsArrayV2>();
        if (GameConfig.Instance?.GraphicData.BuildingsRing is { } data)
        {
            ring.m_SpawnData = data.SpawnData;
            ring.m_FeverAnimationData = data.FeverAnimation;
        }
        var result = GameObject.CreateTemplate("Buildings merged");
        var combine = result.AddComponent<CombineMeshResult>();
        combine.MeshRenderer = result.AddComponent<MeshRenderer>();
        ring.m_CombineResultTemplate = result;
        go.SetActive(true);
        return ring;
    }
}
