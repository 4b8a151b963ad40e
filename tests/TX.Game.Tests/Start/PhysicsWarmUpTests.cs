using TX.Engine;
using TX.Game.Tests.Bot;

namespace TX.Game.Tests.Start;

public sealed class PhysicsWarmUpTests
{
    /// <summary>
    /// The warm-up runs the physics library in a world of its own; a level played after it is the level played
    /// without it: the same moments in the same order, the same kills, coins and crates, the knight where it was.
    /// </summary>
    [Fact]
    public void ALevelPlayedAfterThePhysicsWarmUpPlaysAsWithoutIt()
    {
        var without = BotRun.Play(2, 150);
        PhysicsWarmUp.Run();
        var after = BotRun.Play(2, 150);

        Assert.True(without.IsWon, without.ToString());
        Assert.Equal(without.Events, after.Events);
        Assert.Equal((without.IsWon, without.Seconds, without.EnemiesKilled, without.KnightZ, without.CoinsEarned, without.Crates, without.Barrels, without.Fevers),
            (after.IsWon, after.Seconds, after.EnemiesKilled, after.KnightZ, after.CoinsEarned, after.Crates, after.Barrels, after.Fevers));
    }
}
