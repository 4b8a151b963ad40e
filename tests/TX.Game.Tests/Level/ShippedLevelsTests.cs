/*
 * Holds the shipped level files to the rules the game relies on, without running a game. Each JSON
 * file in the levels folder is loaded and built into a template, and its objects are checked
 * against each other. The catalog test checks the order of the levels and what follows the last
 * one. A further test looks into built templates for the training dummies and the spearmen who
 * chase the knight.
 */
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Tests.Level;

public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Lists the folder when the tests are discovered, so a new level file is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(ContentFolders.Levels(), "*.json"))
        {
            data.Add(Path.GetFileName(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryShippedLevelLoadsBuildsAndHoldsASpikeHoleInEachHole(string i_File)
    {
        var level = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), i_File));
        var template = LevelTemplateFactory.Build(level);

        foreach (var hole in level.Objects.Where(o => o.Kind == eLevelObjectKind.Hole))
        {
            // The spike hole's centre must lie strictly inside the opening: a hole at x 2 with
            // size 4 accepts centres between 0 and 4.
            Assert.Contains(level.Objects, s => s.Kind == eLevelObjectKind.SpikeHole
                && MathF.Abs(s.X - hole.X) < hole.SizeX * 0.5f && MathF.Abs(s.Z - hole.Z) < hole.SizeZ * 0.5f);
        }
        // The road must begin at least the continue distance behind z 0, so that a knight set back
        // after an early death still has ground.
        Assert.True(level.StartZ <= -LevelRules.k_ContinueBackDistance);
        Assert.NotNull(template.GetComponent<TX.Game.Objects.Level>());
    }

    [Fact]
    public void CatalogHoldsSixAuthoredAndThreeCycleLevelsGrowingInLengthAndHoles()
    {
        var catalog = LevelCatalog.FromConfig(ContentFolders.Root());

        // These are lower bounds; further levels can be added without breaking the test.
        Assert.True(catalog.Levels.Count >= 6);
        Assert.True(catalog.CycleLevels.Count >= 3);
        for (int i = 1; i < catalog.Levels.Count; i++)
        {
            // The finish must move further out with each level, while the number of holes may stay
            // the same.
            Assert.True(new LevelTrack(catalog.Levels[i]).FinishZ > new LevelTrack(catalog.Levels[i - 1]).FinishZ);
            Assert.True(holes(catalog.Levels[i]) >= holes(catalog.Levels[i - 1]));
        }
        // Past the authored levels the cycle repeats: with 6 authored and 3 cycle levels, numbers
        // 7 and 10 both give the first cycle level.
        Assert.Same(catalog.CycleLevels[0], catalog.ForLevel(catalog.Levels.Count + 1));
        Assert.Same(catalog.CycleLevels[0], catalog.ForLevel(catalog.Levels.Count + catalog.CycleLevels.Count + 1));
    }

    [Theory]
    [InlineData("Level01.json", 0, 0)]
    [InlineData("Level03.json", 1, 0)]
    [InlineData("Level05.json", 1, 0)]
    [InlineData("Cycle01.json", 0, 1)]
    [InlineData("Cycle02.json", 1, 0)]
    public void SomeCastleYardsHoldATrainingDummyAndALaterLevelASpearmanWhoRunsBehindTheKnight(string i_File, int i_Dummies, int i_Chasers)
    {
        var level = LevelFileReader.Load(Path.Combine(ContentFolders.Levels(), i_File));
        var template = LevelTemplateFactory.Build(level);

        var castle = template.GetComponentInChildren<Castle>(true)!;
        var dummies = template.GetComponentsInChildren<TrainingTarget>(true);
        Assert.Equal(i_Dummies, dummies.Length);
        foreach (var dummy in dummies)
        {
            Assert.True(dummy.Transform.IsChildOf(castle.Transform), "the dummy stands in the castle");
            Assert.Equal(castle.Transform.Position.Z + CastleFactory.k_TrainingTargetPosition.Z, dummy.Transform.Position.Z, 3);
            Assert.Equal(2, dummy.m_Spears.Length);
        }
        var chasers = template.GetComponentsInChildren<TX.Game.Characters.CreativeSpearman>(true);
        Assert.Equal(i_Chasers, chasers.Length);
        foreach (var chaser in chasers)
        {
            // His lane stays clear of the level's pits, which would swallow him.
            float lane = chaser.Transform.Position.X;
            // Keeps half a unit beyond the hole's edge: a hole at x 2 with size 3 rules out lanes
            // between 0 and 4.
            Assert.DoesNotContain(level.Objects, o => o.Kind == eLevelObjectKind.Hole && MathF.Abs(o.X - lane) < o.SizeX * 0.5f + 0.5f);
        }
    }

    private static int holes(LevelFile i_Level) => i_Level.Objects.Count(o => o.Kind == eLevelObjectKind.Hole);
}
