using System.Text.Json;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Objects.Coins;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>A claimed reward survives a kill at any moment of the fly-in, and is never paid twice.</summary>
public sealed class ClaimDurabilityTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-claim-").FullName;

    public ClaimDurabilityTests() => CoinManager.Instance.SettleInFlight();

    public void Dispose()
    {
        // The coin balance lives for the process; a claim cut off here must not reach the next test.
        CoinManager.Instance.SettleInFlight();
        Directory.Delete(m_Dir, true);
    }

    private static (int Coins, int Reached) onDisk(string i_File)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(i_File));
        var ints = doc.RootElement.GetProperty("ints");
        int coins = ints.TryGetProperty("CoinCount", out var c) ? c.GetInt32() : 0;
        int reached = ints.TryGetProperty("HighScoreLevel", out var h) ? h.GetInt32() : 1;
        return (coins, reached);
    }

    // The kill is simulated by copying what is on disk at that moment and starting a new game from the copy.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void AKillAtAnyIconLeavesTheFullRewardWithTheNextLevel(int i_IconsLanded)
    {
        string file = Path.Combine(m_Dir, "settings.json");
        string killed = Path.Combine(m_Dir, "killed", "settings.json");
        int reward;
        int level;
        var seen = new HashSet<(int, int)>();
        using (var store = new FileSettingsStore(file))
        using (var host = new InterfaceHost(store))
        {
            var settings = GameConfig.Instance!.SettingsData;
            settings.ClaimAnimationV4.SpawnCount = 6;
            reward = settings.LevelRewardData.SimpleReward;
            level = host.Boot.Level;
            host.Manager.LevelStarted();
            host.Manager.SetExtraStateFinished();
            host.Game.Seconds(2);
            store.Flush();
            var before = onDisk(file);
            Assert.Equal((0, level), before);

            host.UI.LevelComplete.ClaimSimpleDown();
            // Step to the moment, checking what a kill would find at every frame on the way.
            host.Game.StepUntil(() =>
            {
                seen.Add(onDisk(file));
                return CoinManager.Instance.InFlight <= reward - reward / 6 * i_IconsLanded;
            }, 600);
            // The counter shows only what has landed so far.
            Assert.Equal((reward - CoinManager.Instance.InFlight).ToString(System.Globalization.CultureInfo.InvariantCulture), host.UI.CoinCounter.m_CoinText!.Value);
            Directory.CreateDirectory(Path.GetDirectoryName(killed)!);
            File.Copy(file, killed);
        }
        // Never between: from the claim on the disk holds the whole reward and the next level.
        Assert.Equal([(reward, level + 1)], seen);

        CoinManager.Instance.SettleInFlight(); // a new process starts with nothing in flight
        using var relaunched = new FileSettingsStore(killed);
        using var again = new InterfaceHost(relaunched);
        Assert.Equal(level + 1, again.Boot.Level);
        Assert.Equal(reward, CoinManager.Instance.CoinCount);
    }

    private sealed class RecordingReporter(TalvixSDKSlim.GameManagerV1.ILevelProgressReporter? i_Next) : TalvixSDKSlim.GameManagerV1.ILevelProgressReporter
    {
        public List<string> Calls { get; } = [];

        public void LevelLoaded() => i_Next?.LevelLoaded();
        public void LevelStarted() => i_Next?.LevelStarted();
        public void LevelFailed() => i_Next?.LevelFailed();
        public void LevelContinued() => i_Next?.LevelContinued();

        public void LevelWon()
        {
            Calls.Add("won");
            i_Next?.LevelWon();
        }

        public void LevelCompleted()
        {
            Calls.Add("completed");
            i_Next?.LevelCompleted();
        }
    }

    // A kill during the fly-in kept coins and level but not the win: 47 levels reached, 23 wins counted and reported.
    [Fact]
    public void TheClaimRecordsTheWinInTheSameWriteAsTheRewardAndReportsItOnce()
    {
        string file = Path.Combine(m_Dir, "settings.json");
        using var store = new FileSettingsStore(file);
        using var host = new InterfaceHost(store);
        var reporter = new RecordingReporter(host.Manager.ProgressReporter);
        host.Manager.ProgressReporter = reporter;
        int level = host.Boot.Level;
        host.Manager.LevelStarted();
        host.Manager.SetExtraStateFinished();
        host.Game.Seconds(2);
        store.Flush();
        Assert.Equal(0, winsOnDisk(file));

        host.UI.LevelComplete.ClaimSimpleDown();
        // What a kill right after the claim would find: the reward, the next level and the win together.
        Assert.Equal((GameConfig.Instance!.SettingsData.LevelRewardData.SimpleReward, level + 1, 1), (onDisk(file).Coins, onDisk(file).Reached, winsOnDisk(file)));
        Assert.Equal(["won"], reporter.Calls);

        host.Game.StepUntil(() => host.Boot.Level == level + 1, 900);
        host.Game.Seconds(1);
        store.Flush();
        Assert.Equal(1, winsOnDisk(file));
        Assert.Equal(["won", "completed"], reporter.Calls);
    }

    private static int winsOnDisk(string i_File)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(i_File));
        return doc.RootElement.GetProperty("ints").TryGetProperty("TotalGameWins", out var w) ? w.GetInt32() : 0;
    }
}
