/*
 * Plays levels 1 to 9 for at most 150 game seconds each and prints the totals; it asserts nothing,
 * so a lost level does not fail it.
 */
using Xunit.Abstractions;
namespace TX.Game.Tests.Bot;
[Collection(TX.TestKit.GameCollection.Name)]
public sealed class BotProbe(ITestOutputHelper o)
{
    [Fact]
    public void Probe()
    {
        for (int l = 1; l <= 9; l++)
        {
            var r = BotRun.Play(l, 150);
            o.WriteLine($"L{l} won {r.IsWon} t {r.Seconds:0.0} kills {r.EnemiesKilled} fevers {r.Fevers} crates {r.Crates} barrels {r.Barrels} coins {r.CoinsEarned} smashed {r.BallsSmashed} ev {string.Join(",", r.Events)} {r.Knight}");
        }
    }
}
