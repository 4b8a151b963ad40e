/*
 * Tests the small value types of the game data: random ranges and chances, skin lookup, screen
 * resolutions and debug switches. Random draws run inside a seeded TestGame, so their statistical
 * bounds give the same result on each run. JSON cases go through ConfigLoader, which must reject
 * bad data with a path and a reason. The skin tests fill the list with a minimal ISkinNames of
 * their own.
 */
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.TestKit;

namespace TX.Game.Tests.Data;

public sealed class ValueTypesTests
{
    [Fact]
    public void RangeIntValueIncludesBothEndsWithEqualChance()
    {
        using var game = new TestGame(i_Seed: 7);
        var fixedValue = new RangeIntValue(3);
        var pair = new RangeIntValue(1, 2);
        int ones = 0;
        for (int i = 0; i < 4000; i++)
        {
            Assert.Equal(3, fixedValue.Value);
            int v = pair.Value;
            Assert.InRange(v, 1, 2);
            ones += v == 1 ? 1 : 0;
        }

        // An even chance over 4000 draws expects 2000 ones with a standard deviation near 32, so a
        // margin of 200 catches an excluded end or a clear bias without being tight.
        Assert.InRange(ones, 1800, 2200);
    }

    [Fact]
    public void RangeValueStaysInItsBoundsAndDrawsAnew()
    {
        using var game = new TestGame(i_Seed: 3);
        var range = new RangeValue(2f, 4f);
        var seen = new HashSet<float>();
        for (int i = 0; i < 100; i++)
        {
            float v = range.Value;
            Assert.InRange(v, 2f, 4f);
            seen.Add(v);
        }

        Assert.True(seen.Count > 90);
        Assert.Equal("RangeValue min = 2 max = 4", range.ToString());
        Assert.Equal("RangeIntValue min = 1 max = 5", new RangeIntValue(1, 5).ToString());
    }

    [Theory]
    [InlineData(typeof(RangeValue), """{ "Min": 0.9, "Max": 0.5 }""", "Max 0.5 is below Min 0.9")]
    [InlineData(typeof(RangeIntValue), """{ "Min": 3, "Max": 1 }""", "Max 1 is below Min 3")]
    public void BothRangesRefuseAMaximumBelowTheMinimumNamingIt(Type i_Range, string i_Json, string i_Reason)
    {
        // The range type is known only at run time, so the generic loader is closed over it by
        // reflection. Invoke wraps whatever the loader throws in a TargetInvocationException,
        // which is why the ConfigException is taken from InnerException.
        var load = typeof(ConfigLoader).GetMethod(nameof(ConfigLoader.LoadText))!.MakeGenericMethod(i_Range);
        var error = Assert.IsType<ConfigException>(Assert.Throws<System.Reflection.TargetInvocationException>(() => load.Invoke(null, [i_Json, "range.json"])).InnerException);
        Assert.Equal("$.Max", error.JsonPath);
        Assert.Equal(i_Reason, error.Reason);
    }

    [Fact]
    public void ChanceOfOneIsAlwaysTrueAndOfZeroAlmostNever()
    {
        using var game = new TestGame(i_Seed: 11);
        var always = new ChanceValue(1f);
        var never = new ChanceValue(0f);
        int zeroHits = 0;
        for (int i = 0; i < 2000; i++)
        {
            Assert.True(always.Value);
            zeroHits += never.Value ? 1 : 0;
        }

        // One hit in 2000 is tolerated because a chance of zero may still come true on a draw at
        // the very edge.
        Assert.True(zeroHits <= 1);
    }

    private sealed class Skin(params string[] i_Names) : ISkinNames
    {
        public int NameCount => i_Names.Length;
        public string GetName(int i_Index) => i_Names[i_Index];
    }

    /// <summary>
    /// The index counts across the skins in list order: index 3 passes the three names of the first
    /// skin and lands on b1. Index 5 equals the total count and gives an empty string instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "a1")]
    [InlineData(2, "a3")]
    [InlineData(3, "b1")]
    [InlineData(4, "b2")]
    [InlineData(5, "")]
    public void SkinByIndexRunsThroughEverySkinsNames(int i_Index, string i_Expected)
    {
        var skins = new TemplatesData.TemplateSkinsData();
        skins.Skins.Add(new Skin("a1", "a2", "a3"));
        skins.Skins.Add(new Skin("b1", "b2"));

        Assert.Equal(i_Expected, skins.GetSkinByIndex(i_Index));
        Assert.Equal(5, skins.SkinCount);
        Assert.Equal(["a1", "a2", "a3", "b1", "b2"], skins.SkinNames);
    }

    [Fact]
    public void SkinByNameFallsBackToTheFirstSkin()
    {
        var skins = new TemplatesData.TemplateSkinsData();
        // With no skins there is nothing to fall back to, so the result is null; this must be
        // asked before the first Add.
        Assert.Null(skins.GetSkin("any"));
        var first = new Skin("a1");
        var second = new Skin("b1");
        skins.Skins.Add(first);
        skins.Skins.Add(second);

        Assert.Same(second, skins.GetSkin("b1"));
        Assert.Same(first, skins.GetSkin("nobody"));
    }

    [Fact]
    public void ResolutionIsFoundInEitherOrientation()
    {
        var data = TX.Game.Data.Loading.ConfigLoader.LoadText<ResolutionsData>(
            """{ "m_ResolutionDatas": [ { "Name": "Phone", "Width": 1080, "Height": 1920, "DPI": 420 } ] }""", "resolutions.json");

        // The entry is 1080 by 1920, so this lookup matches only with width and height swapped.
        Assert.Equal("Phone", data.GetResolutionData(1920, 1080)!.Name);
        Assert.Null(data.GetResolutionData(1280, 720));
        Assert.Equal("Phone 1080, 1920, 420", data.ResolutionDatas[0].ToString());
    }

    [Fact]
    public void DebugKeysUseTheirStoredDefaults()
    {
        using var game = new TestGame();
        var debug = new DebugVariablesEditor();

        Assert.Equal(4, debug.DebugSkinIndex);
        Assert.True(debug.DebugBloodWorks);
        debug.DebugBloodWorks = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, StoredSettings.GetInt("DebugBloodWorks", -1));
    }
}
