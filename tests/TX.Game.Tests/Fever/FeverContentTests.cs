/*
 * Checks the limits that loading puts on fever, multi-kill, barrel and crate settings. Small JSON
 * texts are fed to the config loader and the level reader, and a refusal must carry the exact path
 * of the bad field. Other tests read valid input, the shipped config among it, and check the
 * values that come out.
 */
using TX.Game.Data;
using TX.Game.Data.Loading;
using TX.Game.LevelFiles;

namespace TX.Game.Tests.Fever;

/// <summary>Fever, multi-kill, barrel and crate settings that would break the game are refused at load, naming the field.</summary>
public sealed class FeverContentTests
{
    private const string k_File = "content/config/GameConfig.json";
    /// <summary>
    /// The root object is left open on purpose: each test fragment supplies one more section and
    /// the closing brace. The prefix holds the sections common to the cases, so the value under
    /// test is the one reported.
    /// </summary>
    private const string k_Base = """{ "LevelData": { "m_CycleLevels": ["C1"] }, "FadeData": {}, """;

    [Theory]
    [InlineData("""  "CharactersData": { "CharacterPlayer": { "FeverData": { "KillCount": 0 } } } }""", "$.CharactersData.CharacterPlayer.FeverData.KillCount")]
    [InlineData("""  "CharactersData": { "CharacterPlayer": { "FeverData": { "Time": 0 } } } }""", "$.CharactersData.CharacterPlayer.FeverData.Time")]
    [InlineData("""  "CharactersData": { "CharacterPlayer": { "FeverData": { "PlayerScale": 0 } } } }""", "$.CharactersData.CharacterPlayer.FeverData.PlayerScale")]
    [InlineData("""  "SettingsData": { "MultiKillData": { "KillCount": 0 } } }""", "$.SettingsData.MultiKillData.KillCount")]
    [InlineData("""  "ObjectsData": { "Barrel": { "ExplosionRadius": 0 } } }""", "$.ObjectsData.Barrel.ExplosionRadius")]
    public void SettingsThatWouldBreakTheFeverOrTheBlastAreRefused(string i_Json, string i_Path)
    {
        var error = Assert.Throws<ConfigException>(() => ConfigLoader.LoadText<GameConfig>(k_Base + i_Json, k_File));
        Assert.Equal(i_Path, error.JsonPath);
        Assert.Contains("out of range", error.Reason);
    }

    [Fact]
    public void TheShippedFeverIsTuned()
    {
        var config = ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(GameContent.ConfigFolderOf(ContentFolder.Shipped)));
        var fever = config.CharactersData.CharacterPlayer.FeverData;
        Assert.Equal(2f, fever.PlayerScale);
        // The speeds are compared with each other, not with fixed numbers, so both may be retuned
        // as long as the fever run stays faster than the sword run.
        Assert.True(fever.VelocityKof > config.CharactersData.CharacterPlayer.SwordVelocityKof);
        Assert.Equal(3, config.SettingsData.MultiKillData.KillCount);
        Assert.Equal(0.25f, config.SettingsData.MultiKillData.DelayToReset);
    }

    /// <summary>
    /// Tests alter this text with Replace, which does nothing when the search text is not found.
    /// Spacing inside the crate's line must therefore match the strings used below.
    /// </summary>
    private const string k_Level = """
    {
      "Name": "Test", "DecorSeed": 1, "StartZ": -45,
      "Grounds": [ { "Length": 100 } ],
      "Objects": [
        { "Kind": "Crate", "X": 0, "Z": 20, "Count": 3, "Delay": 0.1 },
        { "Kind": "Castle" }
      ]
    }
    """;

    /// <summary>
    /// The crate is the first object in the list, hence index 0 in the expected paths.
    /// </summary>
    [Theory]
    [InlineData("\"Count\": 3", "\"Count\": -1", "Objects[0].Count")]
    [InlineData("\"Delay\": 0.1", "\"Delay\": -0.5", "Objects[0].Delay")]
    public void ACrateThatWouldPayNegativeCoinsOrWaitBackwardsIsRefused(string i_Find, string i_Replace, string i_Path)
    {
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse(k_Level.Replace(i_Find, i_Replace), "bad.json"));
        Assert.Equal(i_Path, error.Path);
    }

    [Fact]
    public void ACrateReadsItsCoinsAndTheirDelay()
    {
        var file = LevelFileReader.Parse(k_Level.Replace("\"Delay\": 0.1", "\"Delay\": 0.25"), "ok.json");
        var crate = file.Objects.Single(o => o.Kind == eLevelObjectKind.Crate);
        Assert.Equal(3, crate.Count);
        Assert.Equal(0.25f, crate.Delay);
        // The comma is removed together with the field to keep the JSON valid. A crate without a
        // delay then takes the default from the level rules.
        var plain = LevelFileReader.Parse(k_Level.Replace(", \"Delay\": 0.1", ""), "ok.json").Objects.Single(o => o.Kind == eLevelObjectKind.Crate);
        Assert.Equal(LevelRules.k_DefaultCrateCoinDelay, plain.Delay);
    }
}
