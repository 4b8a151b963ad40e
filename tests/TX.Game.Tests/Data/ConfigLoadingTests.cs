/*
 * Pins down how configuration JSON becomes records and how bad content is reported. Most tests
 * pass a short text to ConfigLoader and inspect either the record or the ConfigException, which
 * carries the file, the JSON path and the reason separately. Others read the shipped files, or a
 * temporary copy where a file has to be broken. The last tests cover SerializedDictionary, whose
 * records are read through the JSON context declared at the end.
 */
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.TestKit;

namespace TX.Game.Tests.Data;

public sealed class ConfigLoadingTests
{
    /// <summary>
    /// Only a label here: the tests pass the JSON as text, and this name must come back in the
    /// error's File and at the start of its message.
    /// </summary>
    private const string k_File = "content/config/GameConfig.json";

    [Fact]
    public void ShippedContentLoadsWithDebugSwitchesOff()
    {
        string folder = GameContent.ConfigFolderOf(ContentFolder.Shipped);
        var config = ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(folder));
        var dev = ConfigLoader.LoadFile<GameConfigDev>(ConfigLoader.FileOf<GameConfigDev>(folder));
        var settings = ConfigLoader.LoadFile<GameSettings>(ConfigLoader.FileOf<GameSettings>(folder));

        Assert.False(config.Debug.GodMode);
        Assert.False(config.Debug.DebugButtons);
        Assert.False(config.Debug.DebugMode);
        Assert.False(settings.General.IsDebugEnabled);
        Assert.NotEmpty(config.LevelData.CycleLevels);
        // A range instead of an exact value, so the fade can be tuned without touching the test as
        // long as it stays at least half opaque.
        Assert.InRange(config.FadeData.Alpha, 0.5f, 1f);
        // What the file says arrives in the record, whatever it is tuned to.
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(ConfigLoader.FileOf<GameConfig>(folder)))!;
        Assert.Equal(file["SettingsData"]!["RendererDistanceShow"]!.GetValue<float>(), config.SettingsData.RendererDistanceShow);
        Assert.True(dev.CoinEarn.TimePickup.Min <= dev.CoinEarn.TimePickup.Max);
    }

    /// <summary>
    /// The text gives little more than the loader insists on: a non-empty m_CycleLevels and a
    /// FadeData object. Whatever else is read below must come from the initial values of the
    /// records.
    /// </summary>
    [Fact]
    public void OmittedFieldsKeepTheRecordDefaults()
    {
        var config = ConfigLoader.LoadText<GameConfig>("""{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Alpha": 0.8 } }""", k_File);

        Assert.Equal(0.8f, config.FadeData.Alpha);
        Assert.Equal(Color.Black, config.FadeData.Color);
        // Compared with a fresh GameConfig, so changing the default in the record does not break
        // this test.
        Assert.Equal(new GameConfig().SettingsData.RendererDistanceShow, config.SettingsData.RendererDistanceShow);
        Assert.True(config.ResolutionsData.IsDebugEnabled);
        Assert.Empty(config.LevelData.Levels);
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Alpah": 1 } }""", "$.FadeData.Alpah", "unknown field" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Alpha": "full" } }""", "$.FadeData.Alpha", "expected a number, found the string \"full\"" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Alpha": 0 } }""", "$.FadeData.Alpha", "0 is out of range (0, 1]" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Alpha": 1.5 } }""", "$.FadeData.Alpha", "1.5 is out of range (0, 1]" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": { "Color": "black" } }""", "$.FadeData.Color", "not a #RRGGBB" },
        { """{ "LevelData": { "m_CycleLevels": [] }, "FadeData": {} }""", "$.LevelData.m_CycleLevels", "must not be empty" },
        { """{ "LevelData": { "m_Levels": ["L1"] }, "FadeData": {} }""", "$.LevelData.m_CycleLevels", "must not be empty" },
        { """{ "LevelData": { "m_CycleLevels": ["C1", ""] }, "FadeData": {} }""", "$.LevelData.m_CycleLevels[1]", "must not be empty" },
        { """{ "LevelData": { "m_CycleLevels": ["C1", 2] }, "FadeData": {} }""", "$.LevelData.m_CycleLevels[1]", "expected a string" },
        { """{ "LevelData": { "m_CycleLevels": "C1" }, "FadeData": {} }""", "$.LevelData.m_CycleLevels", "expected a list" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] } }""", "$.FadeData", "required field is missing" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "SettingsData": { "RendererDistanceShow": -1 } }""", "$.SettingsData.RendererDistanceShow", "out of range" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "Debug": { "GodMode": 1 } }""", "$.Debug.GodMode", "expected true or false" },
        // Properties that read or write stored values are behaviour, not fields a file may set.
        { """{ "LevelData": { "m_CycleLevels": ["C1"], "Level": 5 }, "FadeData": {} }""", "$.LevelData.Level", "unknown field" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "Debug": { "DebugSkinIndex": 2 } }""", "$.Debug.DebugSkinIndex", "unknown field" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "ResolutionsData": { "m_ResolutionDatas": [ { "Width": 2.5 } ] } }""", "$.ResolutionsData.m_ResolutionDatas[0].Width", "expected a whole number" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "FadeData": {} }""", "$.FadeData", "given twice" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": [] }""", "$.FadeData", "expected an object, found a list" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, }""", "$", "not valid JSON at line 1" },
        { """{ "LevelData": { "m_CycleLevels": ["C1", "C\udc00"] }, "FadeData": {} }""", "$.LevelData.m_CycleLevels[1]", "not valid text" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "GraphicData": { "Blink": { "m_Time": -1 } } }""", "$.GraphicData.Blink.m_Time", "out of range" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "GraphicData": { "Praise": { "Textes": [] } } }""", "$.GraphicData.Praise.Textes", "must not be empty" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "GraphicData": { "ColorSchemes": { "m_SplashEnemy": "red" } } }""", "$.GraphicData.ColorSchemes.m_SplashEnemy", "not a #RRGGBB" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "ObjectsData": { "Splash": { "TimeLife": -1 } } }""", "$.ObjectsData.Splash.TimeLife", "out of range" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "ObjectsData": { "Splash": { "IsWork": "yes" } } }""", "$.ObjectsData.Splash.IsWork", "expected true or false" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "ObjectsData": { "Splash": { "Size": { "Min": 2, "Max": 1 } } } }""", "$.ObjectsData.Splash.Size.Max", "below Min" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "ObjectsData": { "Splash": { "Size": { "Min": 0, "Max": 1 } } } }""", "$.ObjectsData.Splash.Size.Min", "must be above 0" },
        { """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, "SettingsData": { "MultiKillData": { "EffectsWork": 1 } } }""", "$.SettingsData.MultiKillData.EffectsWork", "expected true or false" },
    };

    /// <summary>
    /// The path must match exactly but the reason only in part, so its wording can grow. The
    /// message is built as file, path, reason, for example "content/config/GameConfig.json:
    /// $.FadeData.Alpha: " followed by the reason.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BadContentNamesTheFileThePathAndTheReason(string i_Json, string i_Path, string i_Reason)
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(i_Json, k_File));

        Assert.Equal(k_File, error.File);
        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
        Assert.StartsWith($"{k_File}: {i_Path}: ", error.Message);
    }

    /// <summary>
    /// Keys are given by name: an unknown name and a plain number are both refused, with different
    /// reasons. A range whose Max of 0.5 lies under its Min of 0.9 is reported at Max, not at the
    /// range as a whole.
    /// </summary>
    public static TheoryData<string, string, string> DevFaults => new()
    {
        { """{ "DevKeys": { "Fail": "Q2" } }""", "$.DevKeys.Fail", "'Q2' is not one of" },
        { """{ "DevKeys": { "Fail": 3 } }""", "$.DevKeys.Fail", "expected one of" },
        { """{ "CoinEarn": { "TimePickup": { "Min": 0.9, "Max": 0.5 } } }""", "$.CoinEarn.TimePickup.Max", "below Min" },
        { """{ "TemplatesData": {} }""", "$.TemplatesData", "unknown field" },
    };

    [Theory]
    [MemberData(nameof(DevFaults))]
    public void DevelopmentConfigIsCheckedTheSameWay(string i_Json, string i_Path, string i_Reason)
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfigDev>(i_Json, "GameConfigDev.json"));

        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains(i_Reason, error.Reason);
    }

    [Fact]
    public void MissingFileIsNamed()
    {
        // The folder is missing as well as the file, and that too must surface as a
        // ConfigException instead of the system's own exception for a missing directory.
        string file = Path.Combine(Path.GetTempPath(), "tx-no-such-folder", "GameConfig.json");

        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadFile<GameConfig>(file));

        Assert.Equal(file, error.File);
        Assert.Contains("does not exist", error.Reason);
    }

    /// <summary>
    /// Loading must be all or nothing. The broken file is GameSettings while GameConfig stays
    /// valid, so publishing each record as soon as it is read would replace the instance and fail
    /// the last assert.
    /// </summary>
    [Fact]
    public void ABrokenFileLeavesThePublishedConfigurationUntouched()
    {
        // A copy, because the test overwrites one of the files; the using declaration disposes it
        // at the end.
        using var content = ContentFolder.CopyOfShipped();
        GameContent.Load(content.Path);
        // Taken after a successful load, so there is a published instance for the failing load to
        // leave alone.
        var before = GameConfig.Instance;
        content.Write("GameSettings", """{ "General": { "IsDebugEnabled": "yes" } }""");

        var error = Assert.Throws<ConfigException>(() => GameContent.Load(content.Path));

        Assert.Equal(content.FileOf("GameSettings"), error.File);
        // Compares references: an equal but newly loaded record would not pass.
        Assert.Same(before, GameConfig.Instance);
    }

    /// <summary>
    /// Internal, not private, because the JSON context outside this class has to name it. Its
    /// members are public fields, which the serializer reads only because that context sets
    /// IncludeFields.
    /// </summary>
    internal sealed class PoolsData
    {
        public SerializedDictionary<ePoolType, int> Pools = new();
        public SerializedDictionary<string, string> Names = new();
    }

    /// <summary>
    /// Keys and values travel as two parallel lists, paired by index. Here a gets 1, b gets 2, then
    /// a is set again to 3, which leaves two entries.
    /// </summary>
    [Fact]
    public void SerializedDictionaryTakesEntriesInOrderAndALaterDuplicateWins()
    {
        // PoolsData is known only to the tests' own context, so that context is passed in
        // explicitly.
        var data = ConfigLoader.ParseWith<PoolsData>(
            """{ "Pools": { "keyData": ["PerProject"], "valueData": [4] }, "Names": { "keyData": ["a", "b", "a"], "valueData": ["1", "2", "3"] } }""",
            "pools.json", TestConfigJson.Default);

        Assert.Equal(4, data.Pools[ePoolType.PerProject]);
        Assert.Equal(2, data.Names.Count);
        Assert.Equal("3", data.Names["a"]);
        Assert.Equal("2", data.Names["b"]);

        // Rebuilds both lists from the dictionary, so the three pairs that were read become two: a
        // keeps its first place but carries the later value 3.
        data.Names.OnBeforeSerialize();
        Assert.Equal(["a", "b"], data.Names.keyData);
        Assert.Equal(["3", "2"], data.Names.valueData);
    }

    /// <summary>
    /// Two keys against one value leave b without a partner. The error points at valueData, and no
    /// entry is dropped or filled in quietly.
    /// </summary>
    [Fact]
    public void SerializedDictionaryWithUnmatchedListsIsRejected()
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.ParseWith<PoolsData>(
            """{ "Names": { "keyData": ["a", "b"], "valueData": ["1"] } }""", "pools.json", TestConfigJson.Default));

        Assert.Equal("$.Names.valueData", error.JsonPath);
    }
}

/// <summary>The contract of the records only these tests read.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(ConfigLoadingTests.PoolsData))]
internal sealed partial class TestConfigJson : System.Text.Json.Serialization.JsonSerializerContext;
