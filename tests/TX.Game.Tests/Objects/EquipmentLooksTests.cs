/*
 * Checks the shipped equipment looks, then the errors that Validate raises for damaged ones. The
 * damaged cases edit the shipped text in memory, so the file itself stays untouched. Parsing must
 * still succeed for them, because the error is expected from validation alone.
 */
using TX.Engine;
using TX.Game.Objects;

namespace TX.Game.Tests.Objects;

/// <summary>The shipped equipment looks and the faults a designer can make in them.</summary>
public sealed class EquipmentLooksTests
{
    [Fact]
    public void ShippedLooksLoadWithFourDistinctLooksPerPiece()
    {
        var looks = EquipmentLooks.Load(ContentFolder.Shipped);
        foreach (var piece in new[] { looks.Shield, looks.Sword, looks.Helmet })
        {
            Assert.True(piece.Length >= EquipmentLooks.k_MinLooks);
            // Visibly different: no two levels share the same set of colours and sizes.
            var signatures = piece.Select(l => string.Join(";", l.Parts.Select(p => $"{p.Shape}{p.Color}{string.Join(",", p.Size)}"))).ToList();
            // A signature holds the shape, colour and size of the parts, so looks that differ only
            // in name or part position count as equal and fail.
            Assert.Equal(signatures.Count, signatures.Distinct().Count());
        }
    }

    [Fact]
    public void SwordsGrowLongerWithTheUpgradeLevel()
    {
        var looks = EquipmentLooks.Load(ContentFolder.Shipped);
        // Reach is the top edge of the highest part: a part centred at 0.5 with height 0.4 reaches
        // 0.7.
        float reach(EquipmentLooks.LookEntry i_Look) => i_Look.Parts.Max(p => p.Position[1] + p.Size[1] * 0.5f);
        for (int i = 1; i < looks.Sword.Length; i++)
        {
            Assert.True(reach(looks.Sword[i]) > reach(looks.Sword[i - 1]), $"sword {i} is not longer than sword {i - 1}");
        }
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and a piece of the expected message. The
    /// first text must match the shipped file to the letter, spaces included, so reformatting that
    /// file means updating these rows.
    /// </summary>
    [Theory]
    [InlineData("\"helmet\": [", "\"helmet\": [ { \"name\": \"X\", \"parts\": [] },", "helmet[0].parts")]
    [InlineData("\"color\": \"oak\" }", "\"color\": \"plum\" }", "color")]
    [InlineData("\"size\": [0.62, 0.07, 0.62]", "\"size\": [0.62, 0, 0.62]", "size")]
    [InlineData("\"size\": [0.62, 0.07, 0.62]", "\"size\": [0.62, 1e30, 0.62]", "at most 5 units")]
    [InlineData("\"position\": [0, 0.14, 0.01]", "\"position\": [0, 0.14, -40]", "within 5 units")]
    public void BrokenLooksNameTheField(string i_Find, string i_Replace, string i_Field)
    {
        string text = File.ReadAllText(Path.Combine(ContentFolder.Shipped, EquipmentLooks.k_File));
        int at = text.IndexOf(i_Find, StringComparison.Ordinal);
        Assert.True(at >= 0);
        // Only the first match is replaced, so one entry is broken and later identical ones stay
        // valid.
        text = text[..at] + i_Replace + text[(at + i_Find.Length)..];
        var looks = ContentJson.Parse(text, "looks.json", EquipmentLooksJson.Default.EquipmentLooks);
        var error = Assert.Throws<ContentException>(() => looks.Validate("looks.json"));
        Assert.Contains(i_Field, error.Message);
        Assert.Contains("looks.json", error.Message);
    }

    [Fact]
    public void TooFewLooksAreRefused()
    {
        // All three lists are empty, yet the message has to mention the shield.
        var looks = new EquipmentLooks
        {
            Colors = new() { ["a"] = "#FFFFFFFF" },
            Shield = [],
            Sword = [],
            Helmet = [],
        };
        var error = Assert.Throws<ContentException>(() => looks.Validate("looks.json"));
        Assert.Contains("shield", error.Message);
    }
}
