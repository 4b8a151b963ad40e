/*
 * Checks how a level number is turned into a level name and how the reached level survives in the
 * stored settings. The naming tests need only the two arrays, while the storage tests first open a
 * TestGame, write the settings, add a StorageManager and only then build and Init the LevelData.
 * The stored values are the shared state: a second LevelData built on them shows what has really
 * been saved.
 */
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Data;

public sealed class LevelDataTests
{
    private static readonly string[] s_Authored = ["A1", "A2", "A3", "A4"];
    private static readonly string[] s_Cycle = ["C1", "C2", "C3"];

    /// <summary>
    /// Past the four authored names the index wraps over the three cycle names: level 8 gives (8 -
    /// 4 - 1) % 3 = 0, so C1, and level 10,000 gives 9995 % 3 = 2, so C3. Zero and negative levels
    /// are held at A1, and int.MaxValue must not overflow.
    /// </summary>
    [Theory]
    [InlineData(-5, "A1")]
    [InlineData(0, "A1")]
    [InlineData(1, "A1")]
    [InlineData(4, "A4")]
    [InlineData(5, "C1")]
    [InlineData(7, "C3")]
    [InlineData(8, "C1")]
    [InlineData(10_000, "C3")]
    [InlineData(int.MaxValue, "C3")]
    public void LevelsRunThroughTheAuthoredOnesThenCycleForEver(int i_Level, string i_Expected)
    {
        var levels = new LevelData(s_Authored, s_Cycle);

        Assert.Equal(i_Expected, levels.GetLevelFor(i_Level));
    }

    [Theory]
    [InlineData(1, "C1")]
    [InlineData(4, "C1")]
    [InlineData(10_000, "C1")]
    public void WithoutAuthoredLevelsTheCycleStartsAtLevelOne(int i_Level, string i_Expected)
    {
        Assert.Equal(i_Expected, new LevelData([], ["C1"]).GetLevelFor(i_Level));
    }

    [Fact]
    public void LevelNeverFallsBelowOneAndResumesAtTheHighestReached()
    {
        using var game = new TestGame();
        StoredSettings.SetInt("HighScoreLevel", 7);
        StoredSettings.SetInt("CurrentLevelAttempts", 3);
        game.Create("storage").AddComponent(new StorageManager());
        var levels = new LevelData(s_Authored, s_Cycle);

        levels.Init();
        Assert.Equal(7, levels.Level);
        Assert.Equal(0, StoredSettings.GetInt("CurrentLevelAttempts"));
        Assert.Equal("C3", levels.GetLevel());

        // Setting a level below one clamps it to 1, but the highest level reached stays at 7.
        levels.Level = -2;
        Assert.Equal(1, levels.Level);
        Assert.Equal(7, levels.MaxLevel);
    }

    [Fact]
    public void StoredHighestLevelBelowOneStillStartsAtOne()
    {
        using var game = new TestGame();
        StoredSettings.SetInt("HighScoreLevel", 0);
        game.Create("storage").AddComponent(new StorageManager());
        var levels = new LevelData(s_Authored, s_Cycle);

        levels.Init();

        Assert.Equal(1, levels.Level);
        Assert.Equal("A1", levels.GetLevel());
    }

    [Fact]
    public void SessionLevelPlaysWithoutTouchingTheStoredLevelUntilThePlayerGoesOn()
    {
        using var game = new TestGame();
        StoredSettings.SetInt("HighScoreLevel", 2);
        game.Create("storage").AddComponent(new StorageManager());
        var levels = new LevelData(s_Authored, s_Cycle);
        levels.Init();
        int stored = levels.Level;

        levels.PlaySessionLevel(5);
        Assert.Equal(5, levels.Level);
        Assert.Equal(levels.GetLevelFor(5), levels.GetLevel());
        // A fresh instance reads its level from the settings, so it would show 5 here if the
        // session level had been saved.
        Assert.Equal(stored, new LevelData(s_Authored, s_Cycle).Level);

        // Winning goes on from the played level and stores it.
        levels.Level = levels.Level + 1;
        Assert.Equal(6, levels.Level);
        Assert.Equal(6, new LevelData(s_Authored, s_Cycle).Level);
    }
}
