/*
 * Checks that a PerGame value belongs to the game that is current: fresh in a new game, separate
 * for games on separate threads, and visible to work that a game starts. All tests share one
 * static holder, s_Score, so a value leaking from one game to another would show. Making a
 * TestGame makes it current, and stepping an earlier one makes that one current again.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class GameContextTests
{
    private sealed class Score
    {
        public int Value;
    }

    private static readonly PerGame<Score> s_Score = new(static () => new Score());

    [Fact]
    public void APerGameValueIsFreshInTheNextGame()
    {
        using (new TestGame())
        {
            Assert.Equal(0, s_Score.Value.Value);
            s_Score.Value.Value = 9;
        }
        using (new TestGame())
        {
            Assert.Equal(0, s_Score.Value.Value);
        }
    }

    [Fact]
    public void TwoGamesOnTwoThreadsKeepTheirOwnValues()
    {
        using var bothSet = new Barrier(2);
        int[] seen = new int[2];
        var threads = new Thread[2];
        for (int t = 0; t < 2; t++)
        {
            int me = t;
            threads[t] = new Thread(() =>
            {
                using var game = new TestGame();
                s_Score.Value.Value = 100 + me;
                Time.TimeScale = me == 0 ? 0.5f : 2f;
                // Neither thread goes on to read until both have written, so a shared value would
                // already be overwritten by then.
                bothSet.SignalAndWait();
                game.Frames(3);
                // The result is 100 + me, with 1000 added if the time scale is no longer this
                // thread's own. It is checked after the join because an assertion failing on a
                // bare thread would be an unhandled exception and end the test process.
                seen[me] = s_Score.Value.Value + (Time.TimeScale == (me == 0 ? 0.5f : 2f) ? 0 : 1000);
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }
        Assert.Equal([100, 101], seen);
    }

    [Fact]
    public void WorkStartedByAGameSeesThatGame()
    {
        using var game = new TestGame();
        s_Score.Value.Value = 5;
        int[] inLoop = new int[8];
        Parallel.For(0, inLoop.Length, i => inLoop[i] = s_Score.Value.Value);
        // -1 tells a lambda that never ran from one that read a wrong score.
        int inRun = -1;
        var other = new Thread(() =>
        {
            GameEngine.ResetStatics();
            game.Engine.Context.Run(() => inRun = s_Score.Value.Value);
        });
        other.Start();
        other.Join();
        Assert.All(inLoop, static v => Assert.Equal(5, v));
        Assert.Equal(5, inRun);
    }

    [Fact]
    public void TickingAnEngineMakesItsGameCurrent()
    {
        using var first = new TestGame();
        s_Score.Value.Value = 1;
        using var second = new TestGame();
        Assert.Equal(0, s_Score.Value.Value);
        first.Step();
        Assert.Equal(1, s_Score.Value.Value);
        Assert.Same(first.Engine, GameEngine.Current);
    }
}
