/*
 * Seeds a settings file with one number, plays and claims a won level on top of it, and reads the
 * number back from the file; a second theory checks the Saturating helpers directly.
 * CoinManager.Instance outlives a single test, so coins in flight are settled both before and
 * after each case.
 */
using System.Globalization;
using System.Text.Json;
using TX.Engine;
using TX.Game.Objects.Coins;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// Numbers at the top of their range stay there: 2 147 483 600 coins and one win became −2 147 483 626, and a win
/// on level 2 147 483 647 dropped the player to level 1.
/// </summary>
public sealed class SaturatingNumbersTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("tx-saturate-").FullName;

    public SaturatingNumbersTests() => CoinManager.Instance.SettleInFlight();

    public void Dispose()
    {
        CoinManager.Instance.SettleInFlight();
        Directory.Delete(m_Dir, true);
    }

    [Theory]
    [InlineData("CoinCount", 2_147_483_600, CoinManager.k_MaxCoins)]
    [InlineData("CoinCount", CoinManager.k_MaxCoins - 10, CoinManager.k_MaxCoins)]
    [InlineData("CoinCount", 1000, 1050)]
    [InlineData("HighScoreLevel", int.MaxValue, int.MaxValue)]
    [InlineData("TotalGameWins", int.MaxValue, int.MaxValue)]
    [InlineData("GameLaunchCount", int.MaxValue, int.MaxValue)]
    public void AWinAtTheTopOfARangeStaysAtTheTop(string i_Key, int i_Stored, int i_After)
    {
        string file = Path.Combine(m_Dir, "settings.json");
        File.WriteAllText(file, $"{{\"ints\":{{\"{i_Key}\":{i_Stored.ToString(CultureInfo.InvariantCulture)}}}}}");
        // The block ends before the file is read back: the host is disposed first, then the store,
        // as usings unwind in reverse order.
        using (var store = new FileSettingsStore(file))
        using (var host = new InterfaceHost(store))
        {
            int level = host.Boot.Level;
            host.Manager.LevelStarted();
            host.Manager.SetExtraStateFinished();
            host.Game.Seconds(2);
            host.UI.LevelComplete.ClaimSimpleDown();
            // Waits for the flying coins to land as well as for Idle, so the counter and the
            // stored total are compared after the whole reward is in: 1000 becomes 1050.
            host.Game.StepUntil(() => CoinManager.Instance.InFlight == 0 && host.Manager.GameState == TalvixSDKSlim.GameManagerV1.eGameState.Idle, 900);
            host.Game.Seconds(1);
            // At int.MaxValue the expected level must not be computed as level + 1, which would
            // wrap round in the test itself.
            Assert.Equal(level == int.MaxValue ? int.MaxValue : level + 1, host.Boot.Level);
            if (i_Key == "CoinCount")
            {
                Assert.Equal(i_After.ToString(CultureInfo.InvariantCulture), host.UI.CoinCounter.m_CoinText!.Value);
            }
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(i_After, doc.RootElement.GetProperty("ints").GetProperty(i_Key).GetInt32());
    }

    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(0, 1)]
    public void CountsStopAtTheLastNumber(int i_Value, int i_Next)
    {
        Assert.Equal(i_Next, Saturating.Inc(i_Value));
        // Starts at the ceiling, so adding 0 changes nothing, and adding int.MaxValue, whose plain
        // int sum would overflow, must still give k_MaxCoins.
        Assert.Equal(CoinManager.k_MaxCoins, Saturating.Add(CoinManager.k_MaxCoins, i_Value, int.MinValue, CoinManager.k_MaxCoins));
    }
}
