/*
 * Checks how the shipped looks are chosen for a level, that they differ enough from each other,
 * and that broken ones are refused at load. The tests of shipped content start the game and read
 * the GameConfig and GameConfigDev instances it sets up. The loader tests need no game: they hand
 * small JSON texts to ConfigLoader and inspect the result or the exception.
 */
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.TestKit;

namespace TX.Game.Tests.Scenery;

public sealed class ColorSchemeTests
{
    /// <summary>
    /// The rows follow scheme = (level - 1) / 3 modulo 4 and template = (level - 1) modulo 3. Level
    /// 12 gives 11 / 3 = 3 and 11 modulo 3 = 2; level 13 gives 12 / 3 = 4, which wraps to scheme 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(3, 0, 2)]
    [InlineData(4, 1, 0)]
    [InlineData(12, 3, 2)]
    [InlineData(13, 0, 0)]
    public void EachLevelShowsItsSchemeInThreesAndItsBuildingInTurn(int i_Level, int i_Scheme, int i_Template)
    {
        using var game = new TestGame();
        GameBootstrap.Create(ContentFolder.Shipped);
        var config = GameConfig.Instance!;
        var schemes = config.GraphicData.ColorSchemes;
        // The rows above hold only for a step of three and four schemes, so a change of content
        // shows up here first.
        Assert.Equal(3, schemes.m_ColorSchemeStep);
        Assert.Equal(4, schemes.m_ColorSchemeDatas.Count);

        // The level must be chosen before InitNewGame, since the materials read below are expected
        // to show that level's scheme.
        config.LevelData.PlaySessionLevel(i_Level);
        config.InitNewGame();

        var expected = schemes.m_ColorSchemeDatas[i_Scheme];
        var materials = GameConfigDev.Instance!.MaterialsData;
        Assert.Equal(expected.Buildings, materials.Building.Color);
        Assert.Same(expected.Background.Texture, materials.Background.MainTexture);
        var building = config.GraphicData.Building;
        // GetBuilding counts from 1 while the Buildings list counts from 0, hence the added one.
        Assert.Same(building.GetBuilding(1 + i_Template), building.GetCurrentBuilding());
        Assert.Equal(building.Buildings[i_Template].Name, building.GetCurrentBuilding()!.GameObject.Name);
    }

    [Fact]
    public void TheShippedSchemesDifferInSkyAndBuildingsAndEveryTemplateIsAFewTrianglesInTwoMergeIds()
    {
        using var game = new TestGame();
        GameBootstrap.Create(ContentFolder.Shipped);
        var graphic = GameConfig.Instance!.GraphicData;
        var schemes = graphic.ColorSchemes.m_ColorSchemeDatas;
        for (int a = 0; a < schemes.Count; a++)
        {
            // Starting at a + 1 compares each pair once and never a scheme with itself.
            for (int b = a + 1; b < schemes.Count; b++)
            {
                Assert.True(distance(schemes[a].Buildings, schemes[b].Buildings) > 0.15f, $"schemes {a} and {b} have like buildings");
                Assert.True(distance(topOf(schemes[a].Background.Texture), topOf(schemes[b].Background.Texture)) > 0.15f, $"schemes {a} and {b} have like skies");
            }
        }
        Assert.True(graphic.Building.Buildings.Count >= 3);
        // Levels 1 up to the number of templates visit each template once, because they are taken
        // in turn.
        for (int level = 1; level <= graphic.Building.Buildings.Count; level++)
        {
            var template = graphic.Building.GetBuilding(level)!;
            Assert.InRange(TX.Game.Scenery.BuildingFactory.TriangleCount(template), 4, 40);
            Assert.InRange(template.GetComponentsInChildren<TX.Game.Objects.CombineMeshObject>(true).Length, 1, 2);
        }
        // The fever bobbing comes back to where it started.
        Assert.Equal(0f, graphic.BuildingsRing.FeverAnimation.m_Steps[^1].AddPositionY);
    }

    [Theory]
    [InlineData(CharacterBase.eCharacterType.Enemy, true)]
    [InlineData(CharacterBase.eCharacterType.Player, false)]
    public void DyingCharactersSplashInTheirSidesColour(CharacterBase.eCharacterType i_Type, bool i_Enemy)
    {
        // The two colours differ, so a swapped lookup would fail. One scheme is listed because an
        // empty list is refused, as Faults shows.
        var schemes = ConfigLoader.LoadText<ColorSchemesData>("""{ "m_SplashEnemy": "#112233", "m_SplashPlayer": "#445566", "m_ColorSchemeDatas": [ { "Buildings": "#FFFFFF" } ] }""", "GameConfig.json");
        Assert.Equal(Color.FromHex(i_Enemy ? "#112233" : "#445566"), schemes.GetSplashColor(i_Type));
    }

    /// <summary>
    /// Each row holds the GraphicData text, the path the error must name and a part of its reason.
    /// A missing building list has another reason than an empty one, while for schemes both read
    /// the same. The last three rows also lack a building list, and two of them the schemes, yet
    /// the out-of-range field must still be named.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "ColorSchemes": { "m_ColorSchemeDatas": [] }, "Building": { "m_Buildings": [ { "Pieces": [ {} ] } ] } }""", "$.GraphicData.ColorSchemes.m_ColorSchemeDatas", "at least one colour scheme" },
        { """{ "Building": { "m_Buildings": [ { "Pieces": [ {} ] } ] } }""", "$.GraphicData.ColorSchemes.m_ColorSchemeDatas", "at least one colour scheme" },
        { """{ "ColorSchemes": { "m_ColorSchemeDatas": [ {} ] }, "Building": { "m_Buildings": [] } }""", "$.GraphicData.Building.m_Buildings", "must not be empty" },
        { """{ "ColorSchemes": { "m_ColorSchemeDatas": [ {} ] } }""", "$.GraphicData.Building.m_Buildings", "at least one building template" },
        { """{ "ColorSchemes": { "m_ColorSchemeStep": 0, "m_ColorSchemeDatas": [ {} ] }, "Building": { "m_Buildings": [ { "Pieces": [ {} ] } ] } }""", "$.GraphicData.ColorSchemes.m_ColorSchemeStep", "must be at least 1" },
        { """{ "ColorSchemes": { "m_ColorSchemeDatas": [ {} ] }, "Building": { "m_Buildings": [ { "BetweenSize": 0, "Pieces": [ {} ] } ] } }""", "$.GraphicData.Building.m_Buildings[0].BetweenSize", "out of range" },
        { """{ "ColorSchemes": { "m_ColorSchemeDatas": [ {} ] }, "Building": { "m_Buildings": [ { "Pieces": [] } ] } }""", "$.GraphicData.Building.m_Buildings[0].Pieces", "must not be empty" },
        { """{ "ColorSchemes": { "Background": { "TimeAnimation": -1 }, "m_ColorSchemeDatas": [ {} ] } }""", "$.GraphicData.ColorSchemes.Background.TimeAnimation", "out of range" },
        { """{ "BuildingsRing": { "FeverAnimation": { "m_Steps": [ { "Time": -0.5 } ] } } }""", "$.GraphicData.BuildingsRing.FeverAnimation.m_Steps[0].Time", "out of range" },
        { """{ "BuildingsRing": { "SpawnData": { "SideX": { "Size": -4 } } } }""", "$.GraphicData.BuildingsRing.SpawnData.SideX.Size", "out of range" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenLooksAreRejectedAtLoadNamingTheField(string i_GraphicData, string i_Path, string i_Reason)
    {
        // With two dollar signs only double braces insert a value, so the single ones stay plain
        // JSON. The level and fade sections are filled in to keep the fault inside GraphicData.
        string text = $$"""{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "GraphicData": {{i_GraphicData}} }""";
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(text, "content/config/GameConfig.json"));
        Assert.Contains("GameConfig.json", e.Message);
        Assert.Contains(i_Path, e.Message);
        Assert.Contains(i_Reason, e.Message);
    }

    [Fact]
    public void ANegativeShakeTimeIsRejectedAtLoad()
    {
        string text = """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "CameraData": { "ShakesData": { "m_Shakes": [ { "EventType": "BombExplosion", "ShakeTime": -1 } ] } } }""";
        var e = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(text, "content/config/GameConfig.json"));
        Assert.Contains("$.CameraData.ShakesData.m_Shakes[0].ShakeTime", e.Message);
    }

    /// <summary>
    /// One pixel, the middle of row 0, speaks for the whole sky when two schemes are compared.
    /// </summary>
    private static Color topOf(Texture i_Texture) => Color32ToColor(i_Texture.GetPixel(i_Texture.Width / 2, 0));

    /// <summary>
    /// Maps bytes from 0 to 255 onto 0 to 1, so that sky pixels can be measured on the same scale
    /// as the building colours. Alpha is dropped.
    /// </summary>
    private static Color Color32ToColor(Color32 i_C) => new(i_C.R / 255f, i_C.G / 255f, i_C.B / 255f);

    /// <summary>
    /// Adds up the three channel differences, so the result runs from 0 to 3 for channels within 0
    /// to 1. A difference of 0.1 in each channel gives 0.3, which passes the 0.15 limit. Alpha does
    /// not count.
    /// </summary>
    private static float distance(Color i_A, Color i_B) => MathF.Abs(i_A.R - i_B.R) + MathF.Abs(i_A.G - i_B.G) + MathF.Abs(i_A.B - i_B.B);
}
