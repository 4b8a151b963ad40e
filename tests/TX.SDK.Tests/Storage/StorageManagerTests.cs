/*
 * Checks what StorageManagerBase keeps in StoredSettings and what it derives from it: defaults,
 * key names, launch count, best level, attempts and the interstitial cool-down. Each storage test
 * starts a TestGame and adds the component to it; handing the same MemorySettingsStore to two
 * games in turn plays the part of a relaunch. The last two tests cover the helpers
 * StoredSettingsBool and kv.
 */
using TalvixSDKSlim.Storage;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Storage;

public sealed class StorageManagerTests
{
    private static StorageManagerBase createStorage(TestGame i_Game) => i_Game.Create("storage").AddComponent<StorageManagerBase>();

    public static TheoryData<string, Func<StorageManagerBase, object>, object> Defaults => new()
    {
        { "CurrentLevelAttempts", s => s.CurrentLevelAttempts, 0 },
        { "TotalAttempts", s => s.TotalAttempts, 0 },
        { "TotalGameWins", s => s.TotalGameWins, 0 },
        { "HighScore", s => s.HighScore, 0 },
        { "HighScoreLevel", s => s.HighScoreLevel, 1 },
        { "IsSFXMuted", s => s.IsSFXMuted, false },
        { "IsMusicMuted", s => s.IsMusicMuted, false },
        { "IsVibrationOn", s => s.IsVibrationOn, true },
        { "TotalVideosWatched", s => s.TotalVideosWatched, 0 },
        { "TotalInterstitialsWatched", s => s.TotalInterstitialsWatched, 0 },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void AbsentKeysReadAsTheirDefaults(string i_Key, Func<StorageManagerBase, object> i_Read, object i_Default)
    {
        using var game = new TestGame();
        var storage = createStorage(game);

        // Comes before the read, and so also shows that waking the storage does not write these
        // keys.
        Assert.False(StoredSettings.HasKey(i_Key));
        Assert.Equal(i_Default, i_Read(storage));
    }

    /// <summary>
    /// The property set and the key stored often differ: a CurrentScore of 40 lands in HighScore, a
    /// CurrentLevel of 9 in HighScoreLevel, and a session attempt raises its total. Booleans are
    /// stored as 1 or 0.
    /// </summary>
    public static TheoryData<string, Action<StorageManagerBase>, int> Writes => new()
    {
        { "IsSFXMuted", s => s.IsSFXMuted = true, 1 },
        { "IsMusicMuted", s => s.IsMusicMuted = true, 1 },
        { "IsVibrationOn", s => s.IsVibrationOn = false, 0 },
        { "TotalVideosWatched", s => s.TotalVideosWatched = 3, 3 },
        { "TotalInterstitialsWatched", s => s.TotalInterstitialsWatched = 2, 2 },
        { "HighScore", s => s.CurrentScore = 40, 40 },
        { "HighScoreLevel", s => s.CurrentLevel = 9, 9 },
        { "TotalGameWins", s => s.GameWonSessionAttempts = 1, 1 },
        { "TotalAttempts", s => s.GameOverSessionAttempts = 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ChangesAreStoredUnderTheirKeysAtOnce(string i_Key, Action<StorageManagerBase> i_Write, int i_Stored)
    {
        using var game = new TestGame();
        var storage = createStorage(game);

        i_Write(storage);

        // The fallback of -99 tells a missing key from a stored 0, which the IsVibrationOn row
        // expects.
        Assert.Equal(i_Stored, StoredSettings.GetInt(i_Key, -99));
    }

    [Fact]
    public void FirstLaunchCountsOneAndTheSecondIsNotFirst()
    {
        var store = new MemorySettingsStore();
        using (var first = new TestGame(i_Store: store))
        {
            var storage = createStorage(first);
            Assert.Equal(1, storage.GameLaunchCount);
            Assert.True(storage.IsFirstLaunch);
        }
        using var second = new TestGame(i_Store: store);
        // A new storage over the same store counts as the next launch, so the count goes from 1 to
        // 2.
        var again = createStorage(second);
        Assert.Equal(2, again.GameLaunchCount);
        Assert.False(again.IsFirstLaunch);
    }

    [Fact]
    public void HighestLevelFollowsDefaultStartLevelUntilStored()
    {
        using var game = new TestGame();
        var root = game.Create("root");
        root.SetActive(false);
        var storage = root.AddComponent<StorageManagerBase>();
        // Set while the object is inactive, so the start level is in place before the storage
        // wakes.
        storage.DefaultStartlevel = 3;
        root.SetActive(true);

        Assert.Equal(3, storage.HighScoreLevel);
        // Level 2 is below the start level of 3, so the highest level must not drop to it.
        storage.CurrentLevel = 2;
        Assert.Equal(3, storage.HighScoreLevel);
    }

    [Fact]
    public void FailedAttemptsCountUntilTheLevelNumberChanges()
    {
        using var game = new TestGame();
        var storage = createStorage(game);
        storage.CurrentLevel = 4;

        storage.GameOverSessionAttempts++;
        storage.GameOverSessionAttempts++;
        Assert.Equal(2, storage.CurrentLevelAttempts);
        Assert.Equal(2, storage.TotalAttempts);
        Assert.False(storage.IsFirstAttempt);

        // Setting the same level again keeps the 2 failed attempts; only a move to another number,
        // 5, clears them, and the total of 2 outlives that.
        storage.CurrentLevel = 4;
        Assert.Equal(2, storage.CurrentLevelAttempts);
        storage.CurrentLevel = 5;
        Assert.Equal(0, storage.CurrentLevelAttempts);
        Assert.Equal(2, storage.TotalAttempts);
    }

    /// <summary>
    /// Setting a session counter to 0 is a reset, not an attempt: the totals are not even written,
    /// whereas setting it to 1 raises them.
    /// </summary>
    [Fact]
    public void ResettingCountersToZeroHasNoSideEffect()
    {
        using var game = new TestGame();
        var storage = createStorage(game);

        storage.GameOverSessionAttempts = 0;
        storage.GameWonSessionAttempts = 0;

        Assert.True(storage.IsFirstAttempt);
        Assert.False(StoredSettings.HasKey("TotalAttempts"));
        Assert.False(StoredSettings.HasKey("TotalGameWins"));
    }

    [Fact]
    public void InterstitialCoolDownFallsByOnePerSecond()
    {
        using var game = new TestGame();
        var storage = createStorage(game);
        storage.InterstitialCoolDownCounter = 3;
        game.Step();

        // The extra 0.05 s puts the check clearly past the first one-second tick, so 3 has become
        // 2. The 5 s that follow are more than the remaining 2 need, which shows that the counter
        // stops at 0.
        game.Seconds(1.05);
        Assert.Equal(2, storage.InterstitialCoolDownCounter);
        game.Seconds(5);
        Assert.Equal(0, storage.InterstitialCoolDownCounter);
    }

    /// <summary>
    /// The default counts only when nothing is stored (null). A stored 2 reads as false even with a
    /// default of true, so a test for nonzero would fail here.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void StoredBoolIsTrueExactlyWhenTheIntIsOne(int? i_Stored, bool i_Default, bool i_Expected)
    {
        using var game = new TestGame();
        if (i_Stored is int stored)
        {
            StoredSettings.SetInt("flag", stored);
        }

        Assert.Equal(i_Expected, StoredSettingsBool.GetBool("flag", i_Default));
    }

    /// <summary>
    /// A kv holds one kind of value at a time: each setter resets the others, so the long 5 reads
    /// as 0 after the string is set, and the string reads as empty after the double.
    /// </summary>
    [Fact]
    public void KvSetterLeavesOnlyItsOwnValue()
    {
        var pair = new kv("level");
        pair.SetValueLong(5);
        pair.SetValueString("a");

        Assert.True(pair.IsString);
        Assert.False(pair.IsLong);
        Assert.False(pair.IsDouble);
        Assert.Equal(0, pair.valueLong);
        Assert.Equal("a", pair.valueString);

        pair.SetValueDouble(2.5);
        Assert.Equal("", pair.valueString);
        Assert.True(pair.IsDouble);
    }
}
