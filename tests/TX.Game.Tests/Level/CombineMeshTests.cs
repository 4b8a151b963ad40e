/*
 * Checks LevelSpawner.CreateCombineMesh, which merges the meshes of pieces under a root into one
 * result object per id. The first class builds small scenes from a four-vertex quad, so vertex and
 * index counts can be worked out by hand. The second builds the real levels and compares how many
 * scenery renderers are registered before and after the merge. In both, the caller supplies a
 * result template whose CombineMeshResult already points at its own MeshRenderer.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class CombineMeshTests
{
    [Fact]
    public void PiecesMergeOneMeshPerIdInFirstAppearanceOrder()
    {
        using var game = new TestGame();
        var root = game.Create("root");
        var quad = quadMesh();
        var materials = new Dictionary<int, Material>();
        var pieces = new List<GameObject>();
        // Id 3 comes first and repeats, so first-appearance order (3, 1, 2) differs from both
        // sorted order and the order of last appearance.
        int[] ids = [3, 1, 3, 2];
        for (int i = 0; i < ids.Length; i++)
        {
            var go = new GameObject($"piece {i}", root.Transform);
            go.Transform.LocalPosition = new Vector3(i * 10f, 0f, 0f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = quad;
            // Pieces with the same id share one Material object, created when the id is first met;
            // the identity check on the result depends on this.
            renderer.SharedMaterial = materials.TryGetValue(ids[i], out var m) ? m : materials[ids[i]] = new Material($"m{ids[i]}");
            var piece = go.AddComponent<CombineMeshObject>();
            piece.Id = ids[i];
            // Called only once the renderer has its mesh and material.
            piece.FindMeshFilter();
            pieces.Add(go);
        }
        var resultTemplate = GameObject.CreateTemplate("Combined");
        resultTemplate.AddComponent<CombineMeshResult>().MeshRenderer = resultTemplate.AddComponent<MeshRenderer>();

        var results = LevelSpawner.CreateCombineMesh(root.Transform, resultTemplate, true);

        Assert.Equal(["Combined 3", "Combined 1", "Combined 2"], results.Select(r => r.GameObject.Name));
        // The sources are switched off, otherwise they would be drawn along with the merged mesh.
        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        var first = results[0].MeshRenderer!;
        // Two quads of four vertices each carry id 3.
        Assert.Equal(8, first.Mesh!.VertexCount);
        Assert.Same(materials[3], first.SharedMaterial);
        // The second id-3 piece stood 20 units to the right: its vertices are baked in world space.
        Assert.Contains(first.Mesh.Vertices, v => v.X > 19.5f);
        // Two quads of six indices, 12 in all, in a single submesh and so a single draw. Single
        // throws if there are more.
        Assert.Equal(12, first.Mesh.SubMeshes.Single().Length);
        Assert.All(results, r => Assert.Same(root.Transform, r.Transform.Parent));
    }

    [Fact]
    public void WithoutSharedMaterialTheResultTakesTheFirstPiecesOwnInstance()
    {
        using var game = new TestGame();
        var root = game.Create("root");
        var shared = new Material("stone");
        var go = new GameObject("piece", root.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = quadMesh();
        renderer.SharedMaterial = shared;
        go.AddComponent<CombineMeshObject>().FindMeshFilter();
        var resultTemplate = GameObject.CreateTemplate("Combined");
        resultTemplate.AddComponent<CombineMeshResult>().MeshRenderer = resultTemplate.AddComponent<MeshRenderer>();

        var result = LevelSpawner.CreateCombineMesh(root.Transform, resultTemplate, false).Single();

        Assert.NotSame(shared, result.MeshRenderer!.SharedMaterial);
        // The piece started with the shared material, yet its renderer now holds the same
        // non-shared one as the result. The merge therefore leaves the piece's own renderer
        // changed as well.
        Assert.Same(renderer.SharedMaterial, result.MeshRenderer.SharedMaterial);
        // A root without pieces gives an empty list, not null or an exception.
        Assert.Empty(LevelSpawner.CreateCombineMesh(game.Create("empty").Transform, resultTemplate, false));
    }

    /// <summary>
    /// A flat one-unit square in the XZ plane, facing up, with its corner at the origin.
    /// </summary>
    private static Mesh quadMesh()
    {
        var mesh = new Mesh("quad")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        // Two triangles share the diagonal from corner 0 to corner 2, giving six indices over four
        // vertices.
        mesh.SubMeshes.Add([0, 1, 2, 0, 2, 3]);
        mesh.Apply();
        return mesh;
    }
}

public sealed class LevelDrawCallTests
{
    [Fact]
    public void EveryShippedLevelDrawsInTensOfRenderersOnceMerged()
    {
        var catalog = TX.Game.LevelFiles.LevelCatalog.FromConfig(TX.Game.LevelFiles.ContentFolders.Root());
        // Made once, outside the per-level games, and reused for each merge.
        var resultTemplate = GameObject.CreateTemplate("Combined");
        resultTemplate.AddComponent<CombineMeshResult>().MeshRenderer = resultTemplate.AddComponent<MeshRenderer>();
        foreach (var file in catalog.Levels.Concat(catalog.CycleLevels))
        {
            // RenderRegistry is static, so each level gets its own game, disposed before the next
            // one is counted.
            using var game = new TestGame();
            var root = game.Create("root");
            TX.Engine.Object.Instantiate(TX.Game.LevelBuild.LevelTemplateFactory.Build(file), root.Transform);
            // Coins spin and are picked up one by one, and characters move: only the scenery is merged.
            int coins = root.GetComponentsInChildren<TX.Game.Objects.Coins.CoinSpin>().Length;
            // The coin count is taken once and subtracted from both totals, which assumes one
            // renderer per coin and that the merge leaves coins alone.
            int before = staticRenderers() - coins;

            LevelSpawner.CreateCombineMesh(root.Transform, resultTemplate, false);

            int after = staticRenderers() - coins;
            Assert.True(after < 100, $"{file.Name}: {after} renderers after the merge ({before} before)");
            // The limit of 100 alone would pass a small level that hardly merged. This also
            // demands a drop to under a third: 90 left needs more than 270 before.
            Assert.True(before > 3 * after, $"{file.Name}: the merge took {before} renderers only to {after}");
        }
    }

    /// <summary>The scenery's renderers: characters and what they carry move, crates and barrels break, so they are drawn one by one.</summary>
    private static int staticRenderers()
    {
        int count = 0;
        foreach (var renderer in RenderRegistry.Renderers)
        {
            // The search goes up through the ancestors, so a sword or helmet mounted on a
            // character is left out along with the body.
            if (renderer.GetComponentInParent<TX.Game.Characters.CharacterBase>() is null
                && renderer.GetComponentInParent<TX.Game.Objects.Box>() is null
                && renderer.GetComponentInParent<TX.Game.Objects.Barrel>() is null)
            {
                count++;
            }
        }
        return count;
    }
}
