/*
 * Raises reports in a running game and compares what reaches the files of each service. Each test
 * starts the shipped content at a chosen level, in a temporary folder of its own, and triggers the
 * report. The events method then picks the lines of one name and flattens their parameters to
 * text. It reads through ReportFiles.Lines, which first waits for the writer to catch up.
 */
using System.Text.Json;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.Game.Services;
using TX.TestKit;

namespace TX.Game.Tests.Services;

/// <summary>
/// What the desktop's report files hold for the game's own reports: the upgrade's payload and the level
/// number every report carries, read back as the files are written.
/// </summary>
public sealed class ReportPayloadTests : IDisposable
{
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-reports-" + Guid.NewGuid().ToString("N"));

    public ReportPayloadTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    /// <summary>Each event of a service's file named <paramref name="i_Name"/>, as "key:type=value, ...".</summary>
    private string[] events(string i_Service, string i_Name)
    {
        var found = new List<string>();
        foreach (string line in ReportFiles.Lines(m_DataDir, i_Service))
        {
            using var json = JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("name").GetString() != i_Name)
            {
                continue;
            }
            // The value is printed without quotes even when it is a string, so the type in front
            // is what tells Sword:int=3 from Sword:string=3. Parameters keep their order in the
            // file, and the expected texts depend on it.
            var parts = json.RootElement.GetProperty("params").EnumerateArray()
                .Select(p => $"{p.GetProperty("key").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value")}");
            found.Add(string.Join(", ", parts));
        }
        return [.. found];
    }

    private GameBootstrap start(int i_Level)
    {
        var boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { DataDir = m_DataDir, SessionLevel = i_Level });
        return boot;
    }

    /// <summary>
    /// The same purchase looks different to each service: the first also carries the level played
    /// and a number, the second only a string, the third one joined name. Going from 2 to 3 must
    /// report 3, the level after the purchase.
    /// </summary>
    [Theory]
    [InlineData(GameConstants.eUpgrade.Sword, 2, 4, "level:int=4, Sword:int=3", "Sword:string=3", "UpgradeUpdated:Sword:3")]
    [InlineData(GameConstants.eUpgrade.Helmet, 0, 11, "level:int=11, Helmet:int=1", "Helmet:string=1", "UpgradeUpdated:Helmet:1")]
    public void ABoughtUpgradeIsReportedWithItsKindItsNewLevelAndTheLevelPlayed(GameConstants.eUpgrade i_Kind, int i_From, int i_Level, string i_AppMetrica, string i_Facebook, string i_Design)
    {
        using var game = new TestGame();
        start(i_Level);
        game.Frames(3);
        var data = GameConfig.Instance!.SettingsData.Upgrades.GetUpgradeData(i_Kind)!;
        // Sets the starting level, so that the raise by one below is the purchase under test.
        data.SetLevel(i_From);

        // Raised before the report is made, because the report takes the new level from the data
        // it is given.
        data.Level = i_From + 1;
        UpgradeReports.UpgradeUpdated(data);

        // Comparing the whole array also proves that the upgrade was reported exactly once.
        Assert.Equal([i_AppMetrica], events("appmetrica", "upgrade_update"));
        Assert.Equal([i_Facebook], events("facebook", "UpgradeUpdated"));
        Assert.Contains(ReportFiles.Lines(m_DataDir, "gameanalytics"), l => l.Contains("\"" + i_Design + "\""));
    }

    [Fact]
    public void EachLevelReportCarriesTheLevelPlayedAndTheWinTheLevelWonNotTheNext()
    {
        using var game = new TestGame();
        var boot = start(7);
        game.Frames(3);
        var manager = boot.GameManager;

        manager.LevelStarted();
        game.Frames(2);
        // The win is reported as the level ends, so it must still carry 7 and not the 8 that comes
        // next.
        manager.LevelCompleted();
        game.Frames(2);

        Assert.Equal(["level:int=7"], events("appmetrica", "level_start"));
        Assert.Equal(["level:int=7, result:string=win"], events("appmetrica", "level_finish"));
        // This service gets the level as text padded to two digits, and further parameters follow,
        // so only the start is compared.
        Assert.All(events("facebook", "LevelStarted").Concat(events("facebook", "LevelCompleted")), e => Assert.StartsWith("LevelId:string=07, ", e));
        // Split into single parameters so that the match is exact; a search in the whole text
        // would also accept 70.
        Assert.Contains(events("facebook", "LevelCompleted")[0].Split(", "), p => p == "CurrentLevel:long=7");
    }
}
