/*
 * Checks rows of coins from the level file to the built objects. A small level text is parsed with
 * a chosen arc height, then the lift of each coin, the error for a bad arc, or the coins built
 * from the row are examined.
 */
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects.Coins;
using TX.TestKit;

namespace TX.Game.Tests.UI;

public sealed class CoinRowTests
{
    /// <summary>
    /// Not valid JSON as it stands: each test puts a number in place of ARC before parsing.
    /// </summary>
    private const string k_Level = """
        {
          "Name": "Coins", "DecorSeed": 1, "StartZ": -45,
          "Grounds": [ { "Variant": "Road", "Length": 160, "Texture": "Stone" } ],
          "Objects": [ { "Kind": "Coin", "X": 0, "Z": 10, "Count": 5, "Step": 2, "Arc": ARC }, { "Kind": "Castle", "X": 0 } ]
        }
        """;

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 2f)]
    [InlineData(3, 1.5f)]
    [InlineData(4, 0f)]
    public void CoinArcRisesToItsHeightInTheMiddleOfTheRow(int i_Index, float i_Lift)
    {
        // The arc is a curve, not a tent. With five coins and height 2, the middle one gets the
        // full 2 and the ends 0; the coins halfway out lose only a quarter, 2 x (1 - 0.5 x 0.5) =
        // 1.5, where straight sides would give 1.
        var row = LevelFileReader.Parse(k_Level.Replace("ARC", "2"), "arc.json").Objects[0];
        Assert.Equal(i_Lift, MarkerFactory.CoinArc(row, i_Index), 4);
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("3")]
    public void CoinArcOutOfRangeNamesTheField(string i_Arc)
    {
        // The heights 1 and 2 used by the other tests load; -1 and 3 must be refused, with the
        // path giving the object's place in the list.
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(k_Level.Replace("ARC", i_Arc), "arc.json"));
        Assert.Equal("Objects[0].Arc", error.Path);
    }

    [Fact]
    public void CoinRowsBuildRealCoinsWithTriggers()
    {
        using var game = new TestGame();
        var file = LevelFileReader.Parse(k_Level.Replace("ARC", "1"), "arc.json");
        var template = GameObject.CreateTemplate("Row");
        MarkerFactory.Build(template, file.Objects[0], file);
        var coins = template.GetComponentsInChildren<Coin>(true);
        Assert.Equal(5, coins.Length);
        foreach (var coin in coins)
        {
            var trigger = coin.GetComponent<SphereCollider>();
            Assert.NotNull(trigger);
            // A trigger reports the touch without blocking whoever runs into it.
            Assert.True(trigger!.IsTrigger);
        }
    }
}
