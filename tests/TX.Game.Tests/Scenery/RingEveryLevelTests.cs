using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.Game.Scenery;
using TX.TestKit;

namespace TX.Game.Tests.Scenery;

/// <summary>Every shipped level, reached by the game's own reset: its colours, and a ring that stands around its whole track.</summary>
public sealed class RingEveryLevelTests
{
    [Fact]
    public void EveryShippedLevelIsRingedClearOfItsTrackInItsSchemesColoursAndDrawnInAFewMeshes()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var ring = TX.Engine.Object.FindFirstObjectByType<BuidingsArrayV2>()!;
        var catalog = TX.Game.LevelFiles.LevelCatalog.FromConfig(ContentFolder.Shipped);
        int count = catalog.Levels.Count + catalog.CycleLevels.Count;
        var grounds = new List<Ground>();
        for (int level = 1; level <= count; level++)
        {
            scene.Boot.Config.LevelData.Level = level;
            scene.Boot.GameManager.ResetGame();
            game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
            game.Frames(4);

            grounds.Clear();
            Scene.Current!.FindAll(grounds, false);
            float startZ = float.MaxValue, endZ = float.MinValue, minX = float.MaxValue, maxX = float.MinValue;
            foreach (var g in grounds)
            {
                startZ = MathF.Min(startZ, g.Transform.Position.Z);
                endZ = MathF.Max(endZ, g.FinishPosition.Z);
                minX = MathF.Min(minX, MathF.Min(g.Transform.Position.X, g.FinishPosition.X));
                maxX = MathF.Max(maxX, MathF.Max(g.Transform.Position.X, g.FinishPosition.X));
            }
            var rows = ring.Rows.ToArray();
            Assert.Equal(4, rows.Length);
            string at = $"level {level}";
            // Far, near, left and right rows stand beyond the track's end, behind its start and beside it.
            Assert.True(rows[0].Centre.Z - rows[0].SizeZ / 2 > endZ, at);
            Assert.True(rows[1].Centre.Z + rows[1].SizeZ / 2 < startZ, at);
            Assert.True(rows[2].Centre.X + rows[2].SizeX / 2 < minX - 20f, at);
            Assert.True(rows[3].Centre.X - rows[3].SizeX / 2 > maxX + 20f, at);
            // The side rows run the track's whole length, from just past its start to its end.
            Assert.True(rows[2].Centre.Z - rows[2].SizeZ / 2 <= startZ + 5f && rows[2].Centre.Z + rows[2].SizeZ / 2 >= endZ, at);

            // One set of buildings, merged by id into meshes a draw call each, in the level's colours.
            int live = 0;
            for (int i = 0; i < ring.Transform.ChildCount; i++)
            {
                live += ring.Transform.GetChild(i).GameObject.GetComponent<Building>() is not null ? 1 : 0;
            }
            Assert.Equal(ring.BuildingCount, live);
            Assert.InRange(ring.BuildingCount, 40, 400);
            var renderers = ring.GetComponentsInChildren<MeshRenderer>();
            Assert.InRange(renderers.Length, 1, 3);
            foreach (var r in renderers)
            {
                Assert.Same(GameConfigDev.Instance!.MaterialsData.Building, r.SharedMaterial);
                Assert.True(r.Mesh!.VertexCount <= ushort.MaxValue, at);
            }
            var scheme = GameConfig.Instance!.GraphicData.ColorSchemes.CurrentColorScheme!;
            Assert.Equal(scheme.Buildings, GameConfigDev.Instance!.MaterialsData.Building.Color);
            Assert.Same(scheme.Background.Texture, GameConfigDev.Instance.MaterialsData.Background.MainTexture);
        }
    }
}
