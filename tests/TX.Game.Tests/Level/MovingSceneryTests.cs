using System.Numerics;
using TX.Engine;
using TX.Game.Effects;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>The second level's moving scenery, built from its file and merged as a spawn merges it: it still moves, each piece on its own.</summary>
public sealed class MovingSceneryTests
{
    [Fact]
    public void WindmillStreamCloudsAndTorchesMoveBetweenTwoFramesAfterTheStaticMerge()
    {
        using var game = new TestGame();
        // The flames' look: without the presets a torch would have an empty particle system.
        EffectPresets.Load(ContentFolder.Shipped);
        var root = game.Create("root");
        var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level02.json"));
        TX.Engine.Object.Instantiate(LevelTemplateFactory.Build(file), root.Transform);
        var result = GameObject.CreateTemplate("Combined");
        result.AddComponent<CombineMeshResult>().MeshRenderer = result.AddComponent<MeshRenderer>();
        LevelSpawner.CreateCombineMesh(root.Transform, result, false);
        game.Frames(2);

        var sails = Assert.Single(root.GetComponentsInChildren<SimpleRotator>());
        var water = Assert.Single(root.GetComponentsInChildren<UVPanner>());
        var foam = Assert.Single(root.GetComponentsInChildren<UVPannerPerformance>());
        var clouds = Assert.Single(root.GetComponentsInChildren<SimpleRotatorV2>());
        var flames = root.GetComponentsInChildren<FixedTimeParticleSystem>();
        // Two torches by the start and two at the castle gate.
        Assert.Equal(4, flames.Length);
        var moving = new Behaviour[] { sails, water, foam, clouds }.Concat(flames).ToArray();
        foreach (var piece in moving)
        {
            // Merged pieces would stand still in the level's big mesh.
            Assert.Null(piece.GetComponentInParent<CombineMeshObject>(true));
        }

        var sailsBefore = sails.Transform.LocalRotation;
        var cloudsBefore = clouds.Transform.LocalRotation;
        var uvBefore = water.Mesh!.Uvs[0];
        var foamBefore = foam.Material!.MainTextureOffset;
        var flameBefore = flames.Select(f => f.ps!.Time).ToArray();
        game.Frames(10);

        Assert.NotEqual(sailsBefore, sails.Transform.LocalRotation);
        Assert.NotEqual(cloudsBefore, clouds.Transform.LocalRotation);
        Assert.NotEqual(uvBefore, water.Mesh!.Uvs[0]);
        Assert.NotEqual(foamBefore, foam.Material!.MainTextureOffset);
        for (int i = 0; i < flames.Length; i++)
        {
            Assert.True(flames[i].ps!.Time > flameBefore[i]);
            Assert.True(flames[i].ps!.ParticleCount > 0);
        }
        Assert.All(moving, m => Assert.True(m.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void EachGameScrollsAFoamOfItsOwn()
    {
        // The foam's offset is written every frame: two games side by side sharing one material would see each
        // other's scrolling.
        Material foamOf()
        {
            using var game = new TestGame();
            var root = game.Create("root");
            var file = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), "Level02.json"));
            TX.Engine.Object.Instantiate(LevelTemplateFactory.Build(file), root.Transform);
            game.Frames(1);
            return Assert.Single(root.GetComponentsInChildren<UVPannerPerformance>()).Material!;
        }

        Assert.NotSame(foamOf(), foamOf());
    }
}
