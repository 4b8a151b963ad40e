/*
 * Checks how levels change once the authored list is used up and the cycle levels repeat. Some
 * tests work on numbers alone: the pass a level belongs to, the attack chance and speed factor
 * that follow, and the refusal of bad rise settings. Others instantiate a level, let
 * CyclePassDraws.Apply alter that instance, and compare text descriptions of the outcome. One
 * starts the full game scene to see the speed factor reach the knight. The shipped configuration
 * is read afresh by each test that uses it, so edits to the content can change the results.
 */
using System.Globalization;
using System.Text;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>Each pass through the cycle plays differently (draws by level number) and harder (rising values, up to their caps).</summary>
public sealed class CyclePassTests
{
    /// <summary>
    /// Attack chance per pass is 0.6, 0.8, then 1 from the third on; speed is 1, 1.1, 1.2, 1.3,
    /// then 1.4 from the fifth.
    /// </summary>
    private static readonly CycleRiseData s_Rise = new()
    {
        AttackChance = new RiseValue(0.6f, 0.2f, 1f),
        SpeedFactor = new RiseValue(1f, 0.1f, 1.4f),
    };

    [Theory]
    [InlineData(1, 0, 1f, 1f)]
    [InlineData(2, 0, 1f, 1f)]
    [InlineData(3, 1, 0.6f, 1f)]
    [InlineData(5, 1, 0.6f, 1f)]
    [InlineData(6, 2, 0.8f, 1.1f)]
    [InlineData(9, 3, 1f, 1.2f)]
    [InlineData(15, 5, 1f, 1.4f)]
    [InlineData(300, 100, 1f, 1.4f)]
    public void LaterPassesRiseUntilTheCap(int i_Level, int i_Pass, float i_AttackChance, float i_SpeedFactor)
    {
        // Two authored levels make pass 0, where both values are 1. Then each three levels form a
        // pass: 3 to 5 are pass 1, 6 to 8 are pass 2, and level 15 is (15 - 3) / 3 + 1 = 5.
        var levels = new LevelData(["A1", "A2"], ["C1", "C2", "C3"], s_Rise);

        Assert.Equal(i_Pass, levels.CyclePassOf(i_Level));
        Assert.Equal(i_AttackChance, levels.AttackChanceFor(i_Level), 4);
        Assert.Equal(i_SpeedFactor, levels.SpeedFactorFor(i_Level), 4);
    }

    [Theory]
    [InlineData("""{ "AttackChance": { "First": 0.5, "PerPass": -0.1, "Max": 1 } }""", "$.LevelData.m_CycleRise.AttackChance.PerPass")]
    [InlineData("""{ "AttackChance": { "First": 0.5, "PerPass": 0.1, "Max": 1.5 } }""", "$.LevelData.m_CycleRise.AttackChance.Max")]
    [InlineData("""{ "SpeedFactor": { "First": 1.2, "PerPass": 0.1, "Max": 1.1 } }""", "$.LevelData.m_CycleRise.SpeedFactor.Max")]
    [InlineData("""{ "SpeedFactor": { "First": 0, "PerPass": 0.1, "Max": 1.1 } }""", "$.LevelData.m_CycleRise.SpeedFactor.First")]
    public void ARiseThatFallsOrLeavesItsBoundsIsRefusedByName(string i_Rise, string i_Path)
    {
        // Each case breaks one rule: a negative step, a chance above 1, a cap below the starting
        // value, or a speed of zero.
        string json = """{ "LevelData": { "m_CycleLevels": ["C1"], "m_CycleRise": """ + i_Rise + """ }, "FadeData": {} }""";

        // The text is parsed from memory; the path only labels it and must come back in the error.
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(json, "content/config/GameConfig.json"));

        Assert.Equal(i_Path, error.JsonPath);
        Assert.Equal("content/config/GameConfig.json", error.File);
    }

    [Fact]
    public void TheShippedCycleRisesOverItsFirstThreePasses()
    {
        var levels = shippedLevels();
        int first = levels.Levels.Count + 1;
        int cycle = levels.CycleLevels.Count;
        for (int pass = 1; pass < 3; pass++)
        {
            // First level of the pass. With six authored and three cycle levels this gives 7, then
            // 10, each compared with the level one cycle later.
            int level = first + (pass - 1) * cycle;
            float attackNow = levels.AttackChanceFor(level);
            float attackNext = levels.AttackChanceFor(level + cycle);
            float speedNow = levels.SpeedFactorFor(level);
            float speedNext = levels.SpeedFactorFor(level + cycle);
            // Neither value may fall and at least one must rise, so one of them may already rest
            // at its cap.
            Assert.True(attackNext >= attackNow && speedNext >= speedNow && (attackNext > attackNow || speedNext > speedNow),
                $"pass {pass + 1} is not above pass {pass}: attack {attackNow} -> {attackNext}, speed {speedNow} -> {speedNext}");
        }
    }

    [Fact]
    public void ACycleLevelDrawsByItsNumberNotByTheTemplateNorTheRunSeed()
    {
        var levels = shippedLevels();
        int seventh = levels.Levels.Count + 1;
        // One full cycle later, so the same template comes round under a different level number.
        int again = seventh + levels.CycleLevels.Count;
        // The first two share a run seed, so only the level number can explain a difference. The
        // third changes the seed alone and must change nothing.
        string p7 = drawsOf(seventh, levels, 1);
        string p10 = drawsOf(again, levels, 1);
        string p10OtherSeed = drawsOf(again, levels, 99);

        Assert.NotEqual(p7, p10);
        Assert.Equal(p10, p10OtherSeed);
    }

    [Fact]
    public void AnAuthoredLevelPlaysAsAuthored()
    {
        var levels = shippedLevels();
        using var game = new TestGame();
        var file = LevelCatalog.FromConfig(ContentFolder.Shipped).ForLevel(1);
        var template = LevelTemplateFactory.Build(file);

        var level = Instantiate(template);
        CyclePassDraws.Apply(level, 1, levels);

        // A second, untouched instance of the same template is the reference for what Apply left
        // alone.
        Assert.Equal(describe(Instantiate(template)), describe(level));
        // Matching descriptions would also pass if the template itself held rows back, so this is
        // checked separately.
        Assert.DoesNotContain(level.GameObject.GetComponentsInChildren<LineEnemies>(true), static r => r.IsHeldBack);
    }

    [Fact]
    public void TheKnightRunsAtThePassSpeed()
    {
        var levels = shippedLevels();
        // First level of the third pass: past the authored levels and two whole cycles.
        int level = levels.Levels.Count + 1 + 2 * levels.CycleLevels.Count;
        using var game = new TestGame();
        GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { SessionLevel = level });
        game.StepUntil(() => LevelSpawner.Instance?.Level is not null, 600);
        game.Frames(2);

        var knight = LevelSpawner.Instance!.Player!.GetComponent<CharacterPlayer>()!;
        Assert.Equal(CharacterPlayer.PlayerData.Velocity * levels.SpeedFactorFor(level), knight.Velocity, 4);
        // With a factor of 1 the check above would pass even if the knight ignored it.
        Assert.True(levels.SpeedFactorFor(level) > 1f, "the third pass should run faster than the authored levels");
    }

    private static LevelData shippedLevels()
        => ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(GameContent.ConfigFolderOf(ContentFolder.Shipped))).LevelData;

    /// <summary>Which rows stand and how each decor item is sized and turned, as the player would see the level.</summary>
    private static string drawsOf(int i_Level, LevelData i_Levels, int i_RunSeed)
    {
        using var game = new TestGame(i_RunSeed);
        var file = LevelCatalog.FromConfig(ContentFolder.Shipped).ForLevel(i_Level);
        var level = Instantiate(LevelTemplateFactory.Build(file));
        // Apply works on the instance, after instantiation, so the template stays as built.
        CyclePassDraws.Apply(level, i_Level, i_Levels);
        return describe(level);
    }

    private static Game.Objects.Level Instantiate(GameObject i_Template)
        => TX.Engine.Object.Instantiate(i_Template).GetComponent<Game.Objects.Level>()!;

    /// <summary>
    /// Gives equal text for levels that look alike: a letter per enemy row, H for held back and A
    /// otherwise, then scale and turn for each decor item. Inactive objects are included, so rows
    /// that are switched off still count.
    /// </summary>
    private static string describe(Game.Objects.Level i_Level)
    {
        var text = new StringBuilder();
        foreach (var row in i_Level.GameObject.GetComponentsInChildren<LineEnemies>(true))
        {
            text.Append(row.IsHeldBack ? 'H' : 'A');
        }
        foreach (var decor in i_Level.GameObject.GetComponentsInChildren<Decor>(true))
        {
            var look = decor.m_RootObjects;
            // Decor without root objects adds nothing to the text.
            if (look is not null)
            {
                // LocalRotation.Y is a quaternion component, not degrees: a 45 degree turn about Y
                // reads 0.383. Three decimals hide float noise.
                text.Append(CultureInfo.InvariantCulture, $" {look.LocalScale.X:F3}/{look.LocalRotation.Y:F3}");
            }
        }
        return text.ToString();
    }
}
