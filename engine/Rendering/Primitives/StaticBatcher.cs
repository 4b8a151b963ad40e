namespace TX.Engine;

/// <summary>
/// Merges the static scenery under a root once it is built: every visible <see cref="MeshRenderer"/> below
/// the root is hidden and drawn instead by one new renderer per material, children of the root at its
/// origin, so moving the root still moves the scenery. Colliders and other components stay where they were.
/// </summary>
public static class StaticBatcher
{
    public const string k_BatchName = "Static Batch";

    /// <summary>Returns the renderers created; each carries one merged mesh.</summary>
    public static List<MeshRenderer> Combine(GameObject i_Root)
    {
        var renderers = new List<MeshRenderer>();
        i_Root.GetComponentsInChildren(renderers);
        var toRoot = i_Root.Transform.WorldToLocalMatrix;
        var merger = new MeshMerger();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.Visible || r.SharedMaterials.Length == 0)
            {
                continue;
            }
            merger.Add(r.Mesh, r.Transform.LocalToWorldMatrix * toRoot, r.SharedMaterials);
            r.Visible = false;
        }
        var created = new List<MeshRenderer>();
        foreach (var merged in merger.Build(i_Root.Name))
        {
            var go = new GameObject(k_BatchName, i_Root.Transform);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = merged.Mesh;
            renderer.SharedMaterial = merged.Material;
            created.Add(renderer);
        }
        return created;
    }
}
