/*
 * Checks how ground built from a height profile answers height and slope queries, how its texture
 * and physics boxes follow that profile, and where a whole level places its grounds, castle and
 * objects. Most tests build a template with LevelTemplateFactory from LevelTestFiles data and
 * query its components directly; the texture test instantiates the template in a TestGame and
 * steps a frame. The configuration test reads the real GameConfig.json and then a spoiled copy of
 * its text. GameConfig.Instance is shared static state, so the test that swaps it puts the old one
 * back in a finally block.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class GroundTests
{
    /// <summary>
    /// The rows cover the climb, its very start, the flat, and both sides outside the ground. A
    /// climb counts as a negative angle. At z 5 the slope is half of that at z 0, so the angle is
    /// expected to ease towards the next section's angle instead of staying constant. Past the end
    /// (25) the last height holds with no slope; before the start (-3) both are 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, -5.655f)]
    [InlineData(0f, 0f, -11.31f)]
    [InlineData(15f, 2f, 0f)]
    [InlineData(25f, 2f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    public void HeightAndSlopeFollowTheProfile(float i_Z, float i_Height, float i_Slope)
    {
        // Points at (y, z) = (0, 0), (2, 10), (2, 20): a 11.31° climb, then flat.
        var template = LevelTemplateFactory.Build(LevelTestFiles.Grounds(0f, LevelTestFiles.Profile(20f, (0, 0), (10, 2), (20, 2))));
        var ground = template.GetComponentInChildren<Ground>()!;

        Assert.Equal(i_Height, ground.GetPositionY(i_Z), 3);
        // The float argument is a tolerance, unlike the decimal places in the line above: atan(2 /
        // 10) is 11.3099°, and the rows hold rounded values.
        Assert.Equal(i_Slope, ground.GetRotation(i_Z), 0.01f);
    }

    [Fact]
    public void LevelAnswersTheDefaultExactlyAtAGroundsStartAndFinish()
    {
        var template = LevelTemplateFactory.Build(LevelTestFiles.Grounds(0f, LevelTestFiles.Profile(20f, (0, 1), (20, 3))));
        var level = template.GetComponent<TX.Game.Objects.Level>()!;
        // The template is neither instantiated nor stepped here, so UpdateObjects is called by
        // hand before the level is queried.
        level.UpdateObjects(null);

        // Both ends are exclusive: exactly at z 0 and z 20 the caller's default comes back
        // untouched. Inside, z 10 gives the midpoint of heights 1 and 3, which is 2.
        Assert.Equal(-7f, level.GetPositionY(0f, -7f));
        Assert.Equal(-7f, level.GetPositionY(20f, -7f));
        Assert.Equal(2f, level.GetPositionY(10f, -7f), 3);
        Assert.Equal(9f, level.GetRotation(20f, 9f, true));
        float slope = MathF.Atan2(2f, 20f) * MathX.k_Rad2Deg;
        // The full slope is atan(2 / 20), about 5.71°, so about 2.86° is expected halfway. It is
        // positive in this call, while Ground.GetRotation gives a climb as negative.
        Assert.Equal(slope * 0.5f, level.GetRotation(10f, 9f, true), 2);
    }

    [Fact]
    public void TextureRunsOnFromOneSegmentToTheNext()
    {
        using var game = new TestGame();
        var saved = GameConfig.Instance;
        // With a MaterialSize of 0.5, a ground 10 long takes 10 × 0.5 = 5 texture repeats, the Y
        // scale expected below.
        GameConfig.SetInstance(new GameConfig { ObjectsData = new ObjectsData { Ground = new Ground.GroundData { MaterialSize = 0.5f } } });
        try
        {
            var template = LevelTemplateFactory.Build(LevelTestFiles.Grounds(-45f, LevelTestFiles.Flat(10f), LevelTestFiles.Flat(10f)));
            var level = TX.Engine.Object.Instantiate(template, null).GetComponent<TX.Game.Objects.Level>()!;
            game.Step();

            var first = level.Grounds[0].ActiveVariant!.BasicRenderer!.Material!;
            var second = level.Grounds[1].ActiveVariant!.BasicRenderer!.Material!;
            Assert.Equal(new Vector2(0f, 0f), first.MainTextureOffset);
            Assert.Equal(5f, first.MainTextureScale.Y, 4);
            // The second ground starts at the repeat where the first one ended, 0 + 5, so no seam
            // shows at the joint.
            Assert.Equal(5f, second.MainTextureOffset.Y, 4);
            Assert.Equal(5f, second.MainTextureScale.Y, 4);
            // The two offsets differ, so a shared material would let one ground overwrite the
            // other's.
            Assert.NotSame(first, second);
        }
        finally
        {
            GameConfig.SetInstance(saved);
        }
    }

    [Fact]
    public void LayoutChainsGroundsPutsTheCastleAtTheFinishAndObjectsOnTheRoad()
    {
        // The grounds start at z -45, 5 and 45 and finish at 75. The middle one climbs to 4, so
        // the last one starts at height 4.
        var file = LevelTestFiles.Grounds(-45f, LevelTestFiles.Flat(50f), LevelTestFiles.Profile(40f, (0, 0), (20, 4), (40, 4)), LevelTestFiles.Flat(30f));
        file.Objects.Add(new TX.Game.LevelFiles.LevelObject { Kind = TX.Game.LevelFiles.eLevelObjectKind.Crate, Index = 1, X = 1f, Z = 15f });
        var track = new TX.Game.LevelFiles.LevelTrack(file);

        var template = LevelTemplateFactory.Build(file);
        var level = template.GetComponent<TX.Game.Objects.Level>()!;
        var markers = template.GetComponentsInChildren<LevelMarker>();
        var castle = template.GetComponentInChildren<TX.Game.Objects.Castle>(true)!;
        var crate = template.GetComponentInChildren<TX.Game.Objects.Box>(true)!;

        for (int i = 0; i < track.Grounds.Count; i++)
        {
            Assert.Equal(track.Grounds[i].StartZ, level.Grounds[i].Transform.Position.Z, 3);
            Assert.Equal(track.Grounds[i].StartY, level.Grounds[i].Transform.Position.Y, 3);
        }
        Assert.Equal(new Vector3(0f, 4f, 75f), castle.Transform.Position);
        Assert.Equal(track.HeightAt(15f), crate.Transform.Position.Y, 3);
        // The crate is 10 into a climb of 4 over 20, so its height is 2. The fixed number catches
        // an error that the track and the factory might share.
        Assert.Equal(2f, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void PhysicsBoxesSpanTheProfileTaggedGround()
    {
        var template = LevelTemplateFactory.Build(LevelTestFiles.Grounds(-45f, LevelTestFiles.Profile(20f, (0, 0), (10, 2), (20, 2))));
        var variant = template.GetComponentInChildren<GroundVariant>()!;

        var boxes = variant.Physics.Boxes;
        Assert.Equal(2, boxes.Count);
        // A box's position is the start of its section, here the ground's own start, and not the
        // middle of the box.
        Assert.Equal(new Vector3(0f, 0f, -45f), boxes[0].Position);
        // The box lies along the slope, so its length is the hypotenuse √(2² + 10²), about 10.2,
        // not the 10 it covers in z.
        Assert.Equal(MathF.Sqrt(104f), boxes[0].LocalScale.Z, 3);
        Assert.Equal(10f, boxes[1].LocalScale.Z, 3);
        Assert.All(boxes, b => Assert.Equal("Ground", b.GameObject.Tag));
        // The box's forward axis climbs along the first section.
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 2f, 10f)).Y, boxes[0].Forward.Y, 3);
    }

    [Fact]
    public void GroundSettingsComeFromTheConfigurationAndAreRangeChecked()
    {
        string file = Path.Combine(TX.Game.LevelFiles.ContentFolders.Root(), "config", "GameConfig.json");
        string json = File.ReadAllText(file);
        var config = TX.Game.Data.Loading.ConfigLoader.LoadText<GameConfig>(json, file);
        Assert.Equal(0.25f, config.ObjectsData.Ground.MaterialSize);
        Assert.True(config.ObjectsData.Ground.Border.IsWork);

        // The replacement needs this exact spacing and value in the file; if either changes, the
        // text stays valid and the Throws below fails.
        var bad = json.Replace("\"MaterialSize\": 0.25", "\"MaterialSize\": 0");
        var error = Assert.Throws<TX.Game.Data.Loading.ConfigException>(() => TX.Game.Data.Loading.ConfigLoader.LoadText<GameConfig>(bad, file));
        Assert.Contains("MaterialSize", error.Message);
    }
}
