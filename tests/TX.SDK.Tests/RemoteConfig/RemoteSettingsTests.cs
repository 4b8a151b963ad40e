/*
 * Tests remote settings end to end: defaults, stored values, the flush mark, the overrides file,
 * the wait for a report, and typed JSON data. Manager tests start a TestGame, since StoredSettings
 * is reached statically and its store comes from the running game, then build a manager through
 * createManager. Report tests subscribe before the manager exists, step one frame, call
 * OnFirebaseInitialized and move game time on. The last tests need no manager: they feed JSON to a
 * small data class whose contract, TuningJson, stands at the end.
 */
using TalvixSDKSlim.RemoteConfig;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.RemoteConfig;

public sealed class RemoteSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so even the rows of one theory
    /// get separate folders and can reuse the name remote.json.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "tx-remote-" + Guid.NewGuid().ToString("N"));

    public RemoteSettingsTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose() => Directory.Delete(m_Folder, true);

    /// <summary>
    /// The object stays inactive until both fields are set, because the manager acts on the flush
    /// mark as it wakes: the flush test finds the mark stored right after this returns, with no
    /// frame stepped. Adding the component to an active object would wake it before the mark and
    /// path were in place.
    /// </summary>
    private static RemoteSettingsManager createManager(TestGame i_Game, string? i_OverridesPath = null, string i_FlushMark = "1")
    {
        var root = i_Game.Create("remote");
        root.SetActive(false);
        var manager = root.AddComponent<RemoteSettingsManager>();
        manager.FirebaseRemoteConfig.LocalOverridesPath = i_OverridesPath;
        manager.FirebaseRemoteConfig.FlushDeviceConfig = i_FlushMark;
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The returned list is live: reports raised later are appended to it, so a test can check it
    /// several times as time passes.
    /// </summary>
    private List<bool> recordReports()
    {
        var reports = new List<bool>();
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.AddListener(reports.Add);
        return reports;
    }

    [Fact]
    public void DefaultsHoldWithoutStoredValues()
    {
        using var game = new TestGame();
        var config = createManager(game).FirebaseRemoteConfig;

        Assert.Equal("0.1", config.ConfigVersion.Value);
        Assert.Equal(1, config.MaxContinueAmount.Value);
        Assert.Equal("", config.ABTestVersion.Value);
        Assert.True(config.IsAdsEnabled.Value);
        Assert.False(config.IsBannerEnabled.Value);
        Assert.False(config.IsInterstitialEnabled.Value);
        Assert.True(config.IsRewardVideosEnabled.Value);
        Assert.False(config.InterstitalSessionStartEnabled.Value);
        Assert.Equal(0, config.InterstitialLevelCompleteCounter.Value + config.InterstitialLevelFailedCounter.Value + config.InterstitialMinLevel.Value);
        Assert.False(config.IsInterstitialTimeBased);
        Assert.False(config.IsTestSuiteEnabled.Value);
        Assert.True(config.IsRateUsEnabled.Value);
        Assert.Equal(6, config.FetchTimeSpanHours);
        // Compared as a sequence, so the order of the keys counts as well as their exact spelling.
        Assert.Equal(
            ["ConfigVersion", "MaxContinueAmount", "ABTestVersion", "IsAdsEnabled", "IsBannerEnabled", "IsInterstitialEnabled",
             "InterstitalSessionStartEnabled", "InterstitialLevelCompleteCounter", "InterstitialLevelFailedCounter",
             "InterstitialMinLevel", "IsRewardVideosEnabled", "RewardVideoCoolDown", "InterstitialCoolDown", "IsTestSuiteEnabled",
             "IsRateUsEnabled"],
            config.ConfigDefaults.Keys);
        Assert.Equal(1, config.ConfigDefaults["MaxContinueAmount"]);
    }

    [Fact]
    public void StoredValueWinsOverTheDefaultFromTheNextRead()
    {
        using var game = new TestGame();
        var config = createManager(game).FirebaseRemoteConfig;

        // Written after the config was built, so the asserts pass only if Value looks in the store
        // on each read. Booleans are stored as ints, 0 meaning false.
        StoredSettings.SetInt("IsAdsEnabled", 0);
        StoredSettings.SetInt("RewardVideoCoolDown", 30);

        Assert.False(config.IsAdsEnabled.Value);
        // The stored RewardVideoCoolDown of 30 is enough to turn this on; with nothing stored it
        // is false, as the defaults test shows.
        Assert.True(config.IsInterstitialTimeBased);
    }

    /// <summary>
    /// Three games share one store, as three launches on a device would. The first stores mark "1"
    /// and then the value 3; the second has the same mark, so 3 survives and ConfigDefaults shows
    /// it too; the third brings mark "2", which removes the stored 3, brings back the default 1 and
    /// is stored in turn.
    /// </summary>
    [Fact]
    public void FlushMarkDropsStoredValuesOncePerNewMark()
    {
        var store = new MemorySettingsStore();
        using (var first = new TestGame(i_Store: store))
        {
            createManager(first);
            Assert.Equal("1", StoredSettings.GetString("FlushDeviceConfig"));
            StoredSettings.SetInt("MaxContinueAmount", 3);
        }
        using (var second = new TestGame(i_Store: store))
        {
            var config = createManager(second).FirebaseRemoteConfig;
            Assert.Equal(3, config.MaxContinueAmount.Value);
            Assert.Equal(3, config.ConfigDefaults["MaxContinueAmount"]);
        }
        using var newBuild = new TestGame(i_Store: store);
        var flushed = createManager(newBuild, i_FlushMark: "2").FirebaseRemoteConfig;

        Assert.False(StoredSettings.HasKey("MaxContinueAmount"));
        Assert.Equal(1, flushed.MaxContinueAmount.Value);
        Assert.Equal(1, flushed.ConfigDefaults["MaxContinueAmount"]);
        Assert.Equal("2", StoredSettings.GetString("FlushDeviceConfig"));
    }

    [Fact]
    public void WithoutAFetchTheTimeOutReportsFalseOnce()
    {
        using var game = new TestGame();
        var reports = recordReports();
        var manager = createManager(game);
        game.Step();

        manager.OnFirebaseInitialized();
        // Brackets the time-out: nothing is reported at 2.9 s and false has arrived by 3.1 s.
        game.Seconds(2.9);
        Assert.Empty(reports);
        game.Seconds(0.2);
        // A second initialization after the report must not start another wait; the 5 s that
        // follow would let a second report show.
        manager.OnFirebaseInitialized();
        game.Seconds(5);

        Assert.Equal([false], reports);
    }

    [Fact]
    public void OverridesFileStoresKnownKeysAndReportsTrueOnce()
    {
        using var game = new TestGame();
        string file = Path.Combine(m_Folder, "remote.json");
        File.WriteAllText(file, """{ "MaxContinueAmount": 2, "IsAdsEnabled": false, "ConfigVersion": "0.2", "Unknown": 5 }""");
        var reports = recordReports();
        var manager = createManager(game, file);
        game.Step();

        manager.OnFirebaseInitialized();
        // Runs past the time-out of about 3 s, so a late false after the true would be caught.
        game.Seconds(4);

        Assert.Equal([true], reports);
        var config = manager.FirebaseRemoteConfig;
        Assert.Equal(2, config.MaxContinueAmount.Value);
        Assert.False(config.IsAdsEnabled.Value);
        Assert.Equal("0.2", config.ConfigVersion.Value);
        Assert.False(StoredSettings.HasKey("Unknown"));
    }

    [Theory]
    [InlineData("""{ "MaxContinueAmount": 2, "IsAdsEnabled": "no" }""")]
    [InlineData("""{ "MaxContinueAmount": 2, "InterstitialCoolDown": 1.5 }""")]
    [InlineData("""{ "MaxContinueAmount": 2, "ConfigVersion": 3 }""")]
    [InlineData("""{ "MaxContinueAmount": 2, "ConfigVersion": "half a pair \ud800" }""")]
    [InlineData("""{ "MaxContinueAmount": 2, "\udc00": 1 }""")]
    [InlineData("""{ "MaxContinueAmount": 2, """)]
    [InlineData("""[ 1, 2 ]""")]
    public void MalformedOverridesWriteNothingAndReportFalse(string i_Json)
    {
        using var game = new TestGame();
        string file = Path.Combine(m_Folder, "remote.json");
        File.WriteAllText(file, i_Json);
        var reports = recordReports();
        var manager = createManager(game, file);
        // Counted after the manager has woken, since waking stores the flush mark; only writes
        // caused by the overrides file can then change the number.
        int writesBefore = ((MemorySettingsStore)game.Store).WriteCount;
        game.Step();

        manager.OnFirebaseInitialized();
        game.Seconds(4);

        Assert.Equal([false], reports);
        Assert.False(StoredSettings.HasKey("MaxContinueAmount"));
        Assert.Equal(writesBefore, ((MemorySettingsStore)game.Store).WriteCount);
    }

    [Fact]
    public void MissingOverridesFileReportsFalseAtOnce()
    {
        using var game = new TestGame();
        var reports = recordReports();
        var manager = createManager(game, Path.Combine(m_Folder, "absent.json"));
        game.Step();

        // No time passes after this call, so the false must come from within it and not from the
        // time-out.
        manager.OnFirebaseInitialized();

        Assert.Equal([false], reports);
        Assert.True(manager.IsReported);
    }

    [Fact]
    public void SetToDefaultValueCanWriteTheValue()
    {
        using var game = new TestGame();
        var value = new FirebaseIntValue("Answer", 1);
        // With false, the new default 5 is what Value reads but nothing reaches the store; with
        // true, the 6 below is stored as well.
        value.SetToDefaultValue(5, false);
        Assert.Equal(5, value.Value);
        Assert.False(StoredSettings.HasKey("Answer"));

        value.SetToDefaultValue(6, true);
        Assert.Equal(6, StoredSettings.GetInt("Answer"));
    }

    internal sealed class TuningData() : GameDataRemoteSettingsBase(TuningJson.Default.TuningData)
    {
        public int Coins;
        public float Speed;
        public string Title = "";
        public Inner Nested = new();

        public sealed class Inner
        {
            public int A { get; set; }
            public int B { get; set; }
        }

        /// <summary>
        /// Supplies the base values that JSON is laid over. Init calls for them itself, as the
        /// Speed of 1.5 in the next test shows, while a test that calls SetJson directly must load
        /// them first.
        /// </summary>
        public override void LoadFromGameConfiguration()
        {
            Coins = 10;
            Speed = 1.5f;
            Title = "base";
            Nested = new Inner { A = 1, B = 2 };
        }
    }

    /// <summary>
    /// Fields absent from the text keep their base values, at depth too: Nested names only B, so B
    /// becomes 7 while A stays 1. A nested object replaced as a whole would leave A at 0.
    /// </summary>
    [Fact]
    public void SetJsonAppliesAWholeTextIncludingNestedFields()
    {
        var data = new TuningData();
        int changes = 0;
        data.Init("""{ "Coins": 20, "Nested": { "B": 7 } }""", () => changes++);

        Assert.Equal(20, data.Coins);
        Assert.Equal(1.5f, data.Speed);
        Assert.Equal(1, data.Nested.A);
        Assert.Equal(7, data.Nested.B);
        Assert.Equal(1, changes);
        Assert.Contains("\"Coins\": 20", data.SettingsJsonParsedPretty);
    }

    /// <summary>
    /// Each row starts with a valid Coins of 20, which must not stick once a later part fails: a
    /// wrong type, an unknown nested or top-level name (refused by the Disallow setting of
    /// TuningJson), or text that breaks off. The nested row also offers A = 5, so the check on
    /// Nested.A catches a half-applied inner object.
    /// </summary>
    [Theory]
    [InlineData("""{ "Coins": 20, "Speed": "fast" }""")]
    [InlineData("""{ "Coins": 20, "Nested": { "A": 5, "C": 1 } }""")]
    [InlineData("""{ "Coins": 20, "Title": "x", "Missing": true }""")]
    [InlineData("""{ "Coins": 20, """)]
    public void SetJsonWithAnyBadFieldChangesNothing(string i_Json)
    {
        var data = new TuningData();
        data.LoadFromGameConfiguration();

        Assert.False(data.SetJson(i_Json));

        Assert.Equal(10, data.Coins);
        Assert.Equal("base", data.Title);
        Assert.Equal(1, data.Nested.A);
    }
}

/// <summary>The contract a game would generate for its remote data: fields included, unknown fields refused.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
[System.Text.Json.Serialization.JsonSerializable(typeof(RemoteSettingsTests.TuningData))]
internal sealed partial class TuningJson : System.Text.Json.Serialization.JsonSerializerContext;
