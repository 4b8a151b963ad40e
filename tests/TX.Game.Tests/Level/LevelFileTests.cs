/*
 * Checks that level files are read strictly: a valid one gets its defaults and layout, and a bad
 * one raises a LevelFileException naming the file, the entry and the reason. The cases start from
 * one valid text, k_Valid, and spoil it by text replacement before LevelFileReader.Parse sees it.
 * LevelTrack then gives the positions along the road for the valid file. The last two tests go
 * through LevelCatalog.Load, which reads lists of named levels from a folder, using the real
 * levels or a temporary copy with broken files added.
 */
using TX.Game.LevelFiles;

namespace TX.Game.Tests.Level;

public sealed class LevelFileTests
{
    /// <summary>
    /// The grounds run from z -45 to 15 and from 15 to 75, the second climbing 2 over its first 30.
    /// The error paths below count on the order of the objects: 0 Hole, 1 SpikeHole, 2 LineEnemies,
    /// 3 Coin, 4 Decor, 5 Hint, 6 Castle. The replacements count on the exact spacing, so a change
    /// to this text can break rows far below.
    /// </summary>
    private const string k_Valid = """
    {
      "Name": "Test", "DecorSeed": 1, "StartZ": -45,
      "Grounds": [
        { "Length": 60 },
        { "Length": 60, "Points": [[0, 0], [30, 2], [60, 2]], "Texture": "Grass" }
      ],
      "Objects": [
        { "Kind": "Hole", "X": 0, "Z": 0, "SizeX": 3, "SizeZ": 3 },
        { "Kind": "SpikeHole", "X": 0, "Z": 0 },
        { "Kind": "LineEnemies", "Type": "Bow", "Z": 40, "Members": [ { "X": -2 }, { "X": 2 } ] },
        { "Kind": "Coin", "X": 1, "Z": 20, "Count": 3, "Step": 2 },
        { "Kind": "Decor", "X": 12, "Z": 10, "Look": "Tree" },
        { "Kind": "Hint", "Z": 5, "Ease": "OutBack" },
        { "Kind": "Castle" }
      ]
    }
    """;

    [Fact]
    public void ValidFileReadsWithDefaultsAndLaysGroundsEndToEnd()
    {
        var level = LevelFileReader.Parse(k_Valid, "test.json");
        var track = new LevelTrack(level);

        // A ground without Points still gets two, enough for one flat section.
        Assert.Equal(2, level.Grounds[0].Points.Count);
        Assert.Equal(eGroundTexture.Grass, level.Grounds[1].Texture);
        Assert.Equal(LevelRules.k_DefaultHoleDepth, level.Objects[0].Depth);
        Assert.Equal(15f, track.Grounds[1].StartZ);
        Assert.Equal(75f, track.FinishZ);
        // z 30 is 15 into the second ground, halfway up its climb of 2 over 30, so the height is
        // 1.
        Assert.Equal(1f, track.HeightAt(30f), 3);
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the expected path and a piece of the
    /// message. Some errors follow from layout: a hole at z 14 crosses the joint at 15, and coins
    /// from z 20 in steps of 40 reach 100, past the finish at 75. Shortening the first ground to 10
    /// moves the finish to 25 and leaves the enemies at 40 off the ground. The value -1e308 is
    /// refused for its range, not its sign. Scenery rows insert an entry after Decor, hence index
    /// 5.
    /// </summary>
    [Theory]
    [InlineData("\"Length\": 60 },", "\"Length\": 60, \"Colour\": 1 },", "Grounds[0].Colour", "unknown field")]
    [InlineData("\"Length\": 60 },", "\"Length\": 60, \"Borders\": 1 },", "Grounds[0].Borders", "expected true or false, found the number 1")]
    [InlineData("\"StartZ\": -45", "\"StartZ\": \"far\"", "StartZ", "expected a number, found the string \"far\"")]
    [InlineData("\"Kind\": \"Castle\"", "\"Kind\": \"Tower\"", "Objects[6].Kind", "'Tower'")]
    [InlineData("\"SizeX\": 3,", "\"SizeX\": -3,", "Objects[0].SizeX", "positive")]
    [InlineData("\"SizeX\": 3,", "\"SizeX\": -1e308,", "Objects[0].SizeX", "outside the numbers a field takes (-3.4e38 to 3.4e38)")]
    [InlineData("{ \"Length\": 60 },", "{ \"Length\": 0 },", "Grounds[0].Length", "positive")]
    [InlineData("[30, 2], [60, 2]", "[30, 2], [20, 2]", "Grounds[1].Points[2]", "overlap")]
    [InlineData("{ \"Kind\": \"Castle\" }", "{ \"Kind\": \"Decor\", \"X\": 12, \"Z\": 12 }", "Objects", "Castle")]
    [InlineData("\"Kind\": \"Coin\", \"X\": 1", "\"Kind\": \"Coin\", \"X\": 4.5", "Objects[3].X", "lanes")]
    [InlineData("{ \"X\": 2 } ]", "{ \"X\": 5 } ]", "Objects[2].Members[1].X", "lanes")]
    [InlineData("\"StartZ\": -45", "\"StartZ\": -30", "StartZ", "40")]
    [InlineData("\"Kind\": \"Hole\", \"X\": 0, \"Z\": 0, \"SizeX\": 3, \"SizeZ\": 3", "\"Kind\": \"Hole\", \"X\": 0, \"Z\": 14, \"SizeX\": 3, \"SizeZ\": 3", "Objects[0].SizeZ", "more than one ground box")]
    [InlineData("{ \"Kind\": \"SpikeHole\", \"X\": 0, \"Z\": 0 }", "{ \"Kind\": \"Hole\", \"X\": 1, \"Z\": 1, \"SizeX\": 3, \"SizeZ\": 3 }", "Objects[1].Z", "overlaps")]
    [InlineData("\"Z\": 40, \"Members\": [ { \"X\": -2 }", "\"Z\": 0, \"Members\": [ { \"X\": 0 }", "Objects[2].Members[0].Z", "over the hole")]
    [InlineData("\"Z\": 40, \"Members\"", "\"Z\": 90, \"Members\"", "Objects[2].Z", "off the ground")]
    [InlineData("{ \"Length\": 60 },", "{ \"Length\": 10 },", "Objects[2].Z", "off the ground")]
    [InlineData("\"Count\": 3, \"Step\": 2", "\"Count\": 3, \"Step\": 40", "Objects[3].Count", "off the ground")]
    [InlineData("\"Type\": \"Bow\"", "\"Type\": 1", "Objects[2].Type", "string")]
    [InlineData("\"Type\": \"Bow\"", "\"Type\": \"Bow\\ud800\"", "Objects[2].Type", "not valid text")]
    [InlineData("\"Ease\": \"OutBack\"", "\"Ease\": \"Wobbly\"", "Objects[5].Ease", "'Wobbly' is not one of")]
    [InlineData("\"Ease\": \"OutBack\"", "\"Ease\": \"OutBack\", \"Skill\": \"Jump\"", "Objects[5].Skill", "'Jump' is not one of")]
    [InlineData("\"Ease\": \"OutBack\"", "\"Ease\": \"OutBack\", \"Ahead\": -5", "Objects[5].Ahead", "negative")]
    [InlineData("\"Ease\": \"OutBack\"", "\"Ease\": \"OutBack\", \"Ahead\": 500", "Objects[5].Ahead", "at most")]
    [InlineData("\"Kind\": \"Coin\", \"X\": 1", "\"Kind\": \"Coin\", \"Skill\": \"Sword\", \"X\": 1", "Objects[3].Skill", "unknown field")]
    [InlineData("\"Z\": 0, \"SizeX\": 3, \"SizeZ\": 3 },", "\"Z\": 30, \"SizeX\": 3, \"SizeZ\": 3 },", "Objects[0].Z", "sloped")]
    [InlineData("\"Look\": \"Tree\" }", "\"Look\": \"Tree\" }, { \"Kind\": \"Scenery\", \"X\": 20, \"Z\": 10, \"Look\": \"Tree\" }", "Objects[5].Look", "'Tree' is not one of")]
    [InlineData("\"Look\": \"Tree\" }", "\"Look\": \"Tree\" }, { \"Kind\": \"Scenery\", \"X\": 2, \"Z\": 10, \"Look\": \"Windmill\" }", "Objects[5].X", "off the road")]
    [InlineData("\"Look\": \"Tree\" }", "\"Look\": \"Tree\" }, { \"Kind\": \"Scenery\", \"X\": 20, \"Z\": 10, \"Look\": \"Stream\", \"Scale\": 0 }", "Objects[5].Scale", "positive")]
    [InlineData("\"Look\": \"Tree\" }", "\"Look\": \"Tree\" }, { \"Kind\": \"Scenery\", \"X\": 20, \"Z\": 10, \"Look\": \"Torch\", \"Scale\": 50 }", "Objects[5].Scale", "at most")]
    [InlineData("\"Look\": \"Tree\" }", "\"Look\": \"Tree\" }, { \"Kind\": \"Scenery\", \"X\": 20, \"Z\": 10, \"Look\": \"Torch\", \"Count\": 2 }", "Objects[5].Count", "unknown field")]
    public void BadValuesAreErrorsNamingFileEntryAndField(string i_Find, string i_Replace, string i_Path, string i_Reason)
    {
        // Without this guard, a row whose text no longer occurs would parse the valid file, and
        // the failure would look like the reader accepting a bad value.
        Assert.Contains(i_Find, k_Valid);
        var json = k_Valid.Replace(i_Find, i_Replace);

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "bad.json"));

        Assert.Equal("bad.json", error.File);
        Assert.Equal(i_Path, error.Path);
        Assert.Contains(i_Reason, error.Message);
        // The message must start with the file and path too, so that it is enough by itself where
        // only the text is shown.
        Assert.StartsWith($"bad.json: {i_Path}: ", error.Message);
    }

    [Fact]
    public void CastleThatWouldStandBehindTheStartIsAnError()
    {
        // Two grounds of 60 from z -160 end at -40, so the castle at the finish would not be at z
        // > 0.
        var json = k_Valid.Replace("\"StartZ\": -45", "\"StartZ\": -160");
        // The hole, spike hole, enemies, coins and hint move back with the ground; left in place
        // they would be off it and could be reported instead of the castle. The hole and spike
        // hole move together, and -130 keeps them on the flat first ground.
        json = json.Replace("\"Z\": 0, \"SizeX\"", "\"Z\": -130, \"SizeX\"").Replace("\"Kind\": \"SpikeHole\", \"X\": 0, \"Z\": 0", "\"Kind\": \"SpikeHole\", \"X\": 0, \"Z\": -130")
            .Replace("\"Z\": 40, \"Members\"", "\"Z\": -80, \"Members\"").Replace("\"Z\": 20, \"Count\"", "\"Z\": -90, \"Count\"")
            .Replace("\"Kind\": \"Hint\", \"Z\": 5", "\"Kind\": \"Hint\", \"Z\": -60");

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "short.json"));

        Assert.Equal("Objects[6].Kind", error.Path);
        Assert.Contains("z > 0", error.Message);
    }

    [Fact]
    public void BrokenJsonAndMissingFilesNameTheFile()
    {
        var broken = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("{ \"Name\": ", "broken.json"));
        Assert.Equal("broken.json", broken.File);

        // An empty level list is the configuration's error, so the configuration file is named and
        // not a level file.
        var empty = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(ContentFolders.Levels(), [], [], "GameConfig.json"));
        Assert.Equal("GameConfig.json", empty.File);
        Assert.Contains("empty", empty.Message);
        // The second list is checked as well: levels without any cycle levels are refused, with
        // the list's name as the path.
        var noCycle = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(ContentFolders.Levels(), ["Level01"], [], "GameConfig.json"));
        Assert.Equal("CycleLevels", noCycle.Path);
        // A level that is missing only from the cycle list is still looked for, and the error
        // names the file that was not found.
        var missing = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(ContentFolders.Levels(), ["Level01"], ["Gone"], "GameConfig.json"));
        Assert.EndsWith("Gone.json", missing.File);
    }

    [Fact]
    public void OfSeveralBadLevelFilesTheFirstInTheListIsNamed()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            // Two good levels are copied in, so that only the names planted below can fail.
            foreach (var name in new[] { "Level01", "Level02" })
            {
                File.Copy(Path.Combine(ContentFolders.Levels(), name + ".json"), Path.Combine(folder, name + ".json"));
            }
            File.WriteAllText(Path.Combine(folder, "Broken.json"), "{ \"Name\": ");
            // This is valid JSON with an array where a level object is needed, so it fails in
            // another way than the cut-off file above.
            File.WriteAllText(Path.Combine(folder, "AlsoBroken.json"), "[]");

            // Three entries are bad here; Broken comes first in the list and must be the one
            // reported, whatever order the files are read in.
            var first = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(folder, ["Level01", "Broken", "Level02", "Gone", "AlsoBroken"], ["Level02"], "GameConfig.json"));
            Assert.EndsWith("Broken.json", first.File);
            // Needed because "AlsoBroken.json" also ends with "Broken.json" and would pass the
            // line above.
            Assert.DoesNotContain("AlsoBroken", first.File);
            // With Broken left out, the missing file comes first: a missing file and a malformed
            // one rank by list position alone.
            var missing = Assert.Throws<LevelFileException>(() => LevelCatalog.Load(folder, ["Level01", "Gone", "AlsoBroken"], ["Level02"], "GameConfig.json"));
            Assert.EndsWith("Gone.json", missing.File);
        }
        finally
        {
            // The folder still holds files, and Delete without the recursive flag would throw.
            Directory.Delete(folder, true);
        }
    }
}
