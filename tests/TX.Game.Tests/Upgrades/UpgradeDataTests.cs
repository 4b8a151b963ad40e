/*
 * Pins the rules of a single upgrade entry and of the shipped price tables. The first group builds
 * entries by hand and checks price, next level, cap and storage; those that touch a level first
 * create a TestGame, because the level lives in its store and not in the entry. The second group
 * loads the shipped configuration and compares its prices with the level pay and with the looks
 * that exist. The last feeds broken JSON to the loader and expects an error naming the file, the
 * JSON path and the reason.
 */
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.TestKit;
using UpgradeData = TX.Game.Data.SettingsData.UpgradesData.UpgradeData;

namespace TX.Game.Tests.Upgrades;

/// <summary>The price of the next level, the stored level and its announcement, and the price tables' faults.</summary>
public sealed class UpgradeDataTests
{
    /// <summary>
    /// Serves only as the name handed to the loader with the JSON text; the fault test expects it
    /// back unchanged in the error.
    /// </summary>
    private const string k_File = "content/config/GameConfig.json";

    private static UpgradeData entry(int[] i_Costs, int i_AddCost = 0, GameConstants.eUpgrade i_Type = GameConstants.eUpgrade.Shield)
        => new() { m_Type = i_Type, m_Costs = i_Costs, m_AddCost = i_AddCost };

    /// <summary>
    /// The level indexes the table, and a negative level takes the first price. Past the table the
    /// last price grows by the step for each further level: level 3 costs 300 + 1 × 200 = 500 and
    /// level 5 costs 300 + 3 × 200 = 900. With an empty table and no step the price is 50 at either
    /// level tried.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0, 50)]
    [InlineData(new int[0], 0, 7, 50)]
    [InlineData(new[] { 60, 150, 300 }, 200, -1, 60)]
    [InlineData(new[] { 60, 150, 300 }, 200, 0, 60)]
    [InlineData(new[] { 60, 150, 300 }, 200, 2, 300)]
    [InlineData(new[] { 60, 150, 300 }, 200, 3, 500)]
    [InlineData(new[] { 60, 150, 300 }, 200, 5, 900)]
    // A hand-edited save: the step times the level no longer fits an int and must not wrap to a negative price.
    [InlineData(new[] { 60, 150, 300 }, 200, int.MaxValue, int.MaxValue)]
    [InlineData(new[] { 60, 150, 300 }, int.MaxValue, 3, int.MaxValue)]
    public void TheNextLevelIsPricedFromTheTableThenByItsStep(int[] i_Costs, int i_AddCost, int i_Level, int i_Price)
    {
        using var game = new TestGame();
        var data = entry(i_Costs, i_AddCost);
        data.SetLevel(i_Level);

        Assert.Equal(i_Price, data.Cost);
        Assert.True(data.Cost > 0);
    }

    [Theory]
    [InlineData(GameConstants.eUpgrade.Shield, "UpgradeData.LevelShield")]
    [InlineData(GameConstants.eUpgrade.Sword, "UpgradeData.LevelSword")]
    [InlineData(GameConstants.eUpgrade.Helmet, "UpgradeData.LevelHelmet")]
    public void WritingTheLevelStoresItUnderTheKindsKeyThenTellsTheListenersOnce(GameConstants.eUpgrade i_Type, string i_Key)
    {
        using var game = new TestGame();
        var data = entry([10], 0, i_Type);
        var heard = new List<(UpgradeData Data, int Stored)>();
        // The listener reads the store while it is being called, so the recorded 5 proves that the
        // write comes before the announcement. The default of -1 would reveal a missing key.
        UpgradeData.LevelUpdatedListeners.AddListener(d => heard.Add((d, game.Store.GetInt(i_Key, -1))));

        // SetLevel stores without telling anyone; only the property setter below announces, which
        // is why the list is still empty here.
        data.SetLevel(2);
        Assert.Empty(heard);
        Assert.Equal(2, data.Level);

        data.Level = 5;
        var only = Assert.Single(heard);
        Assert.Same(data, only.Data);
        Assert.Equal(5, only.Stored);
        Assert.Equal(5, game.Store.GetInt(i_Key, -1));
    }

    [Fact]
    public void TheLevelIsReadFromTheStoreAtEveryAccess()
    {
        using var game = new TestGame();
        var data = entry([10]);
        Assert.Equal(0, data.Level);
        // Changes the store behind the entry's back: an entry that kept its own copy of the level
        // would still answer 0.
        game.Store.SetInt("UpgradeData.LevelShield", 3);
        Assert.Equal(3, data.Level);
    }

    /// <summary>
    /// The next level is the stored one plus one, held at int.MaxValue. A plain addition there
    /// would wrap to a large negative level.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void TheNextLevelNeverWrapsPastTheLargestInt(int i_Level, int i_Next)
    {
        using var game = new TestGame();
        var data = entry([10]);
        data.SetLevel(i_Level);
        Assert.Equal(i_Next, data.NextLevel);
    }

    [Fact]
    public void TheFirstEntryOfAKindPricesIt()
    {
        // The shield sits second in the array, so a lookup by position would return the sword's
        // entry. A kind without an entry gives null, which callers have to handle.
        var upgrades = new SettingsData.UpgradesData
        {
            m_UpgradeData = [entry([1], 0, GameConstants.eUpgrade.Sword), entry([2], 0, GameConstants.eUpgrade.Shield)],
        };
        Assert.Same(upgrades.m_UpgradeData[1], upgrades.GetUpgradeData(GameConstants.eUpgrade.Shield));
        Assert.Null(upgrades.GetUpgradeData(GameConstants.eUpgrade.Helmet));
    }

    [Fact]
    public void ShippedTablesPriceEveryKindFromLevelTwoAndTheFirstUpgradeIsWithinOneLevelsPay()
    {
        string folder = GameContent.ConfigFolderOf(ContentFolder.Shipped);
        var config = ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(folder));
        var upgrades = config.SettingsData.Upgrades;

        Assert.Equal(2, upgrades.m_ShowInLevel);
        Assert.Equal(3, upgrades.RVLevel);
        foreach (var kind in Enum.GetValues<GameConstants.eUpgrade>())
        {
            var data = upgrades.GetUpgradeData(kind);
            Assert.NotNull(data);
            // A positive step keeps prices rising after the table ends, just as the loop below
            // demands within it.
            Assert.True(data.m_AddCost > 0, $"{kind} stops getting dearer past its table");
            // The pay of one level is taken as twice SimpleReward, so raising a first price or
            // lowering that reward can break this check.
            Assert.True(data.m_Costs.Length > 0 && data.m_Costs[0] <= config.SettingsData.LevelRewardData.SimpleReward * 2,
                $"{kind}'s first level costs more than a level pays");
            // Starts at 1 because each price is compared with the one before it; equal neighbours
            // fail as well.
            for (int i = 1; i < data.m_Costs.Length; i++)
            {
                Assert.True(data.m_Costs[i] > data.m_Costs[i - 1], $"{kind}'s level {i} is not dearer than the one before");
            }
        }
    }

    [Theory]
    // Last look, stored level → maxed, the look shown.
    [InlineData(3, 0, false, 0)]
    [InlineData(3, 2, false, 2)]
    [InlineData(3, 3, true, 3)]
    // Bought past the last look before the prices stopped there: kept as stored, shown as the last look.
    [InlineData(3, 4, true, 3)]
    [InlineData(3, int.MaxValue, true, 3)]
    [InlineData(0, 0, true, 0)]
    // No last look: the levels go on.
    [InlineData(-1, 7, false, 7)]
    public void APieceAtItsLastLookIsMaxedAndALevelStoredPastItShowsTheLastLook(int i_MaxLevel, int i_Level, bool i_Maxed, int i_Look)
    {
        using var game = new TestGame();
        var data = entry([60, 150, 300]);
        // The cap is compared with the level: at 3, level 2 is still for sale and levels 3 and 4
        // are maxed. Only the shown look is cut back to 3, while Level keeps returning what was
        // stored. A cap of -1 switches the limit off, so level 7 shows look 7.
        data.m_MaxLevel = i_MaxLevel;
        data.SetLevel(i_Level);

        Assert.Equal(i_Maxed, data.IsMaxed);
        Assert.Equal(i_Look, data.LookLevel);
        Assert.Equal(i_Level, data.Level);
    }

    [Fact]
    public void ShippedPricesStopAtTheLastLookOfEachPiece()
    {
        string folder = GameContent.ConfigFolderOf(ContentFolder.Shipped);
        var upgrades = ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(folder)).SettingsData.Upgrades;
        var looks = TX.Game.Objects.EquipmentLooks.Load(ContentFolder.Shipped);
        // The counts come from the loaded looks and not from constants, so adding a look without a
        // price, or a price without a look, fails here. With four looks the cap is 3 and there are
        // three prices.
        foreach (var (kind, count) in new[] { (GameConstants.eUpgrade.Shield, looks.Shield.Length), (GameConstants.eUpgrade.Sword, looks.Sword.Length), (GameConstants.eUpgrade.Helmet, looks.Helmet.Length) })
        {
            var data = upgrades.GetUpgradeData(kind)!;
            // Level 0 wears the first look; each price buys the next one, and the last price the last look.
            Assert.Equal(count - 1, data.m_MaxLevel);
            Assert.Equal(data.m_MaxLevel, data.m_Costs.Length);
        }
    }

    /// <summary>
    /// Each row holds the Upgrades object, the expected JSON path and a fragment of the reason. The
    /// path must point at the exact element: with a cap of 3 the fourth price, m_Costs[3], would
    /// buy a level beyond the last look. Of two helmet entries the second is blamed. The long table
    /// has 1001 prices, one over the limit.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "m_UpgradeData": [ { "m_Type": "Shield", "m_Costs": [10, -5] } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_Costs[1]", "negative price" },
        { """{ "m_UpgradeData": [ { "m_Type": "Sword", "m_AddCost": -1 } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_AddCost", "out of range" },
        { """{ "m_UpgradeData": [ { "m_Type": "Helmet" }, { "m_Type": "Helmet" } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[1].m_Type", "priced twice" },
        { """{ "m_UpgradeData": [ { "m_Type": "Boots" } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_Type", "'Boots' is not one of" },
        { """{ "m_ShowInLevel": 0 }""", "$.SettingsData.Upgrades.m_ShowInLevel", "out of range" },
        { """{ "RVLevel": -1 }""", "$.SettingsData.Upgrades.RVLevel", "out of range" },
        { """{ "RVLevel": 1000000000000 }""", "$.SettingsData.Upgrades.RVLevel", "outside the whole numbers a field takes (-2147483648 to 2147483647)" },
        { """{ "m_UpgradeData": [ { "m_Type": "Shield", "m_Costs": [60, 150, 300, 500], "m_MaxLevel": 3 } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_Costs[3]", "past the last look" },
        { """{ "m_UpgradeData": [ { "m_Type": "Sword", "m_MaxLevel": -2 } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_MaxLevel", "out of range" },
        { """{ "m_UpgradeData": [ { "m_Type": "Sword", "m_Costs": [""" + string.Join(",", Enumerable.Repeat(1, 1001)) + """] } ] }""", "$.SettingsData.Upgrades.m_UpgradeData[0].m_Costs", "at most 1000" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadPriceTablesNameTheFileThePathAndTheReason(string i_Upgrades, string i_Path, string i_Reason)
    {
        // With two dollar signs, single braces are literal JSON and only the doubled ones insert
        // the fragment. The surrounding sections give the loader a complete small configuration,
        // so that the fault reported is the one in the fragment.
        string json = $$"""{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "SettingsData": { "Upgrades": {{i_Upgrades}} } }""";
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(json, k_File));

        Assert.Equal(k_File, error.File);
        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
    }
}
