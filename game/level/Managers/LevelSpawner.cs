using System.Numerics;
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.Objects;

namespace TX.Game.Managers;

/// <summary>
/// Builds the knight and the level under one root, on start and on every reset, and merges the
/// level's static scenery a little later.
/// </summary>
public sealed partial class LevelSpawner : Behaviour
{
    /// <summary>
    /// Removes every child: deferred to the end of the frame in a running scene, at once in a template
    /// (where destroying detaches immediately).
    /// </summary>
    public static void RemoveAllChild(Transform i_Transform)
    {
        for (int i = i_Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(i_Transform.GetChild(i).GameObject);
        }
    }

    public static float DistanceSqr(Vector3 i_A, Vector3 i_B) => Vector3.DistanceSquared(i_A, i_B);

    /// <summary>
    /// Merges every active <see cref="CombineMeshObject"/> below the parent into one mesh per id, in the
    /// order the ids first appear. Each result is a copy of the result template at the world origin, with
    /// the first piece's material (its shared one or its own instance); merged pieces are switched off.
    /// The merged meshes are in world space, so the parent must sit at the origin unrotated and unscaled.
    /// </summary>
    public static List<CombineMeshResult> CreateCombineMesh(Transform i_Parent, GameObject i_ResultTemplate, bool i_IsSharedMaterial)
    {
        var results = new List<CombineMeshResult>();
        // Runs once per build, two frames after it: plain lists are fine here.
        var pieces = new List<CombineMeshObject>();
        var ids = new List<int>();
        i_Parent.GetComponentsInChildren(pieces, false);
        foreach (var piece in pieces)
        {
            if (!ids.Contains(piece.Id))
            {
                ids.Add(piece.Id);
            }
        }
        var entries = new List<(Mesh Mesh, Matrix4x4 Matrix)>();
        foreach (int id in ids)
        {
            Material? material = null;
            bool castShadows = true;
            bool found = false;
            entries.Clear();
            foreach (var piece in pieces)
            {
                if (piece.Id != id)
                {
                    continue;
                }
                var renderer = piece.MeshRenderer;
                if (!found && renderer is not null)
                {
                    found = true;
                    material = i_IsSharedMaterial ? renderer.SharedMaterial : renderer.Material;
                    castShadows = renderer.CastShadows;
                }
                if (renderer?.Mesh is { } mesh)
                {
                    entries.Add((mesh, renderer.Transform.LocalToWorldMatrix));
                }
                piece.GameObject.SetActive(false);
            }
            var result = Instantiate(i_ResultTemplate, Vector3.Zero, Quaternion.Identity, i_Parent);
            result.Name = $"{i_ResultTemplate.Name} {id}";
            var combine = result.GetComponent<CombineMeshResult>();
            var target = combine?.MeshRenderer ?? result.GetComponent<MeshRenderer>();
            if (target is not null)
            {
                target.Mesh = MeshCombiner.Combine($"Combined {id}", entries);
                // The material is already the right one: the shared asset, or the first piece's own instance.
                target.SharedMaterial = material;
                target.CastShadows = castShadows;
            }
            if (combine is not null)
            {
                results.Add(combine);
            }
        }
        return results;
    }
}
