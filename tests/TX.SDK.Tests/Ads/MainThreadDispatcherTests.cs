/*
 * Tests the dispatcher that takes actions from any thread through Enqueue and runs them on the
 * main thread as the game steps. Each test puts the component on an object of a TestGame, enqueues
 * actions, and then steps the game, since nothing runs before that. The cases cover order,
 * throwing actions, nested enqueues, delays and a destroyed dispatcher.
 */
using TalvixSDKSlim;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Ads;

public sealed class MainThreadDispatcherTests
{
    private static MainThreadDispatcher create(TestGame i_Game) => i_Game.Create("dispatcher").AddComponent<MainThreadDispatcher>();

    [Fact]
    public void ActionsFromSeveralThreadsRunOnceEachOnTheMainThreadInOrderPastThrowingAndEnqueuingOnes()
    {
        using var game = new TestGame();
        var dispatcher = create(game);
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Thread, int Index, int RunOn)>();
        var threads = new List<Thread>();
        for (int t = 0; t < 4; t++)
        {
            // The loop variable is shared by all passes, so a lambda needs its own copy; index
            // below serves the same purpose.
            int source = t;
            threads.Add(new Thread(() =>
            {
                for (int i = 0; i < 200; i++)
                {
                    int index = i;
                    dispatcher.Enqueue(() => ran.Add((source, index, Environment.CurrentManagedThreadId)));
                    if (i == 50)
                    {
                        dispatcher.Enqueue(() => throw new InvalidOperationException("a broken report"));
                    }
                    if (i == 100)
                    {
                        dispatcher.Enqueue(() => dispatcher.Enqueue(() => ran.Add((source, -1, Environment.CurrentManagedThreadId))));
                    }
                }
            }));
        }
        threads.ForEach(t => t.Start());
        // All threads must have ended before the first step, so the queue already holds everything
        // when it is drained.
        threads.ForEach(t => t.Join());

        game.Step();
        // The second step gives the actions that were enqueued from inside a running action their
        // turn.
        game.Step();

        // Each of the 4 threads adds 200 numbered entries and one nested entry marked -1, so 804
        // in all; the throwing actions add none and must not cost the ones behind them.
        Assert.Equal(4 * 201, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.RunOn));
        for (int t = 0; t < 4; t++)
        {
            // Order is promised within one thread only; entries of different threads may
            // interleave.
            var order = ran.Where(r => r.Thread == t && r.Index >= 0).Select(r => r.Index).ToList();
            Assert.Equal(Enumerable.Range(0, 200), order);
            Assert.Single(ran, r => r.Thread == t && r.Index == -1);
        }
        game.Frames(3);
        Assert.Equal(4 * 201, ran.Count);
    }

    [Fact]
    public void AnActionWaitingForAReportingThreadDoesNotDeadlock()
    {
        using var game = new TestGame();
        var dispatcher = create(game);
        bool reported = false;
        dispatcher.Enqueue(() =>
        {
            // The reporting thread enqueues while this action runs: the queue's lock must be free.
            var reporter = new Thread(() => dispatcher.Enqueue(() => reported = true));
            reporter.Start();
            // The bounded wait keeps a held lock from hanging the test run for good.
            Assert.True(reporter.Join(TimeSpan.FromSeconds(5)));
        });

        game.Step();
        game.Step();

        Assert.True(reported);
    }

    /// <summary>
    /// Counted in scaled time at 0.25, half a second would take 120 frames. Only 36 are run here,
    /// so ranAtFrame would stay -1 and fall outside the range.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    public void DelaysCountRealTimeInSlowMotionAndInPause(float i_TimeScale, bool i_Frozen)
    {
        using var game = new TestGame();
        var dispatcher = create(game);
        Time.TimeScale = i_TimeScale;
        game.Engine.GameplayFrozen = i_Frozen;
        int ranAtFrame = -1;
        int start = Time.FrameCount;
        dispatcher.Enqueue(() => ranAtFrame = Time.FrameCount - start, 0.5f);

        game.Seconds(0.6);

        // Drained in the first frame, then half a second of real frames: 30 more at 60 fps.
        Assert.InRange(ranAtFrame, 30, 32);
    }

    [Fact]
    public void LateReportsAfterTheDispatcherWentAreDropped()
    {
        using var game = new TestGame();
        var dispatcher = create(game);
        bool ran = false;
        TX.Engine.Object.Destroy(dispatcher.GameObject);
        // The step lets the destruction take effect. Drain is then called by hand, because a
        // destroyed component is no longer run by the game.
        game.Step();

        dispatcher.Enqueue(() => ran = true);
        dispatcher.Drain();

        Assert.False(ran);
    }
}
