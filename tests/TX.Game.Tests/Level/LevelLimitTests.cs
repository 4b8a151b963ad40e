/*
 * Checks the upper limits on level files. The Oversized cases each put one excessive value or list
 * into a valid text, and parsing must fail with the field's path and the words "at most". A
 * separate test writes a file above the byte limit and loads it from disk.
 */
using TX.Game.LevelFiles;

namespace TX.Game.Tests.Level;

/// <summary>A level file with absurd sizes is refused at load, naming the field, before anything is built.</summary>
public sealed class LevelLimitTests
{
    /// <summary>
    /// Cases replace exact fragments of this text, and their paths count on the order of its
    /// entries.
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

    /// <summary>
    /// Repeats a JSON item with commas between but none at the end, so callers add the last one
    /// where another item follows.
    /// </summary>
    private static string many(string i_Item, int i_Count) => string.Join(", ", Enumerable.Repeat(i_Item, i_Count));

    /// <summary>
    /// Some limits concern a sum or a count, not a single value. Five grounds of 2000 pass, and the
    /// next 60 exceed the total, so Grounds[5] is named. When a list is too long, as with 17
    /// members or over 5000 objects, the list itself is named. The million coins have a tiny step
    /// and span just 10 units, so they stay on the ground and fail by count.
    /// </summary>
    public static TheoryData<string, string, string> Oversized => new()
    {
        { "{ \"Length\": 60 },", "{ \"Length\": 10000000 },", "Grounds[0].Length" },
        { "{ \"Length\": 60 },", "{ \"Length\": 60, \"Width\": 1000 },", "Grounds[0].Width" },
        { "{ \"Length\": 60 },", many("{ \"Length\": 2000 }", 5) + ", { \"Length\": 60 },", "Grounds[5].Length" },
        { "{ \"Length\": 60 },", many("{ \"Length\": 1 }", 100) + ",", "Grounds" },
        { "[30, 2], [60, 2]", "[30, 2], [40, 1e9], [60, 2]", "Grounds[1].Points[2]" },
        { "\"StartZ\": -45", "\"StartZ\": -1e9", "StartZ" },
        { "\"Z\": 0, \"SizeX\": 3, \"SizeZ\": 3 },", "\"Z\": 0, \"SizeX\": 3, \"SizeZ\": 3, \"Depth\": 1000 },", "Objects[0].Depth" },
        { "[ { \"X\": -2 }, { \"X\": 2 } ]", "[ " + many("{ \"X\": 0 }", 17) + " ]", "Objects[2].Members" },
        { "\"Count\": 3, \"Step\": 2", "\"Count\": 1000000, \"Step\": 0.00001", "Objects[3].Count" },
        { "\"Look\": \"Tree\"", "\"Look\": \"Tree\", \"ScaleMin\": 1, \"ScaleMax\": 500", "Objects[4].ScaleMax" },
        { "\"X\": 12, \"Z\": 10, \"Look\"", "\"X\": 1e30, \"Z\": 10, \"Look\"", "Objects[4].X" },
        { "{ \"Kind\": \"Castle\" }", many("{ \"Kind\": \"Decor\", \"X\": 12, \"Z\": 10 }", 5000) + ", { \"Kind\": \"Castle\" }", "Objects" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void SizesBeyondTheCapsAreRefusedNamingTheField(string i_Find, string i_Replace, string i_Path)
    {
        // Without this, a fragment that no longer matches would show up as a missing exception,
        // hiding the cause.
        Assert.Contains(i_Find, k_Valid);
        var json = k_Valid.Replace(i_Find, i_Replace);
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(json, "big.json"));
        Assert.Equal(i_Path, error.Path);
        Assert.Contains("at most", error.Message);
    }

    [Fact]
    public void AFileLargerThanTheCapIsRefusedBeforeItIsRead()
    {
        // A fresh GUID in the name keeps parallel runs from using the same file.
        string path = Path.Combine(Path.GetTempPath(), $"tx-big-level-{Guid.NewGuid():N}.json");
        try
        {
            // The name alone has as many one-byte characters as the limit allows, so the
            // surrounding JSON takes the file over it.
            File.WriteAllText(path, k_Valid.Replace("\"Name\": \"Test\"", "\"Name\": \"" + new string('x', (int)LevelLimits.k_MaxFileBytes) + "\""));
            var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Load(path));
            // The reason must be the size in bytes, although the JSON is otherwise well formed.
            Assert.Contains("bytes", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
