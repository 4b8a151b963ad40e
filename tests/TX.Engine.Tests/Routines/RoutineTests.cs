/*
 * Checks how routines started on a Behaviour advance: when their steps run, how long waits last
 * and what ends them. Each test opens a TestGame, puts an Owner on an object, starts some of its
 * enumerators and steps the game by hand, then reads the routine handles and the owner's log. Log
 * entries carry Time.FrameCount, which still reads 0 during the first step, so a three-frame wait
 * begun before any step ends at frame 2.
 */
using System.Collections;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class RoutineTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<string> Log = [];

        public IEnumerator Waits(WaitInstruction i_Wait, string i_Label)
        {
            Log.Add($"{i_Label}:begin@{Time.FrameCount}");
            yield return i_Wait;
            Log.Add($"{i_Label}:end@{Time.FrameCount}");
        }

        /// <summary>
        /// Both routines of the loop test add to this one counter, so its growth is the sum of the
        /// two.
        /// </summary>
        public int Rounds;
        /// <summary>
        /// Compares by reference, so it counts distinct wait instances; one that is handed out
        /// again adds nothing, which is how reuse shows up as a small count.
        /// </summary>
        public readonly HashSet<object> WaitsSeen = new(ReferenceEqualityComparer.Instance);

        public IEnumerator WaitsForever(bool i_Real)
        {
            while (true)
            {
                // A wait is requested on every pass instead of being kept in a local, because the
                // reuse under test happens behind the Wait calls.
                var seconds = i_Real ? Wait.RealSeconds(0.05f) : Wait.Seconds(0.05f);
                WaitsSeen.Add(seconds);
                yield return seconds;
                var frames = Wait.Frames(2);
                WaitsSeen.Add(frames);
                yield return frames;
                Rounds++;
            }
        }

        public IEnumerator NextFrame()
        {
            Log.Add($"a@{Time.FrameCount}");
            yield return null;
            Log.Add($"b@{Time.FrameCount}");
        }

        public IEnumerator Outer(RoutineHandle i_Inner)
        {
            yield return i_Inner;
            Log.Add($"outer@{Time.FrameCount}");
        }

        public IEnumerator Throws(bool i_Nested)
        {
            Log.Add("throws:begin");
            yield return null;
            if (i_Nested)
            {
                // The inner enumerator waits a frame of its own and then throws, so in this case
                // the exception comes out of a nested enumerator and ends the outer one at this
                // yield.
                yield return Throws(false);
            }
            throw new InvalidOperationException("broken step");
        }
    }

    [Fact]
    public void FirstStepRunsAtOnceAndNullResumesNextFrame()
    {
        using var game = new TestGame();
        var owner = game.Create("o").AddComponent<Owner>();
        owner.StartRoutine(owner.NextFrame());
        Assert.Equal(["a@0"], owner.Log);
        game.Step();
        Assert.Equal(["a@0", "b@0"], owner.Log);
    }

    [Theory]
    [InlineData(1.0f, false, 60)]
    [InlineData(0.5f, false, 120)]
    [InlineData(0.2f, true, 60)]
    [InlineData(0f, true, 60)]
    public void ScaledWaitsStretchWithTimeScaleRealWaitsDoNot(float i_Scale, bool i_Real, int i_Frames)
    {
        using var game = new TestGame(i_FrameSeconds: 1.0 / 60.0);
        var owner = game.Create("o").AddComponent<Owner>();
        Time.TimeScale = i_Scale;
        var handle = owner.StartRoutine(owner.Waits(i_Real ? Wait.RealSeconds(1f) : Wait.Seconds(1f), "w"));
        int frames = game.StepUntil(() => !handle.IsRunning, 1000);
        // With frames of 1/60 s, a scaled second at scale 0.5 takes two unscaled seconds, so 120
        // frames, while a real second takes 60 even at scale 0. One frame of slack either way
        // absorbs rounding in the summed frame times.
        Assert.InRange(frames, i_Frames - 1, i_Frames + 1);
    }

    [Fact]
    public void ScaledWaitNeverEndsAtTimeScaleZero()
    {
        using var game = new TestGame();
        var owner = game.Create("o").AddComponent<Owner>();
        Time.TimeScale = 0f;
        var handle = owner.StartRoutine(owner.Waits(Wait.Seconds(0.1f), "w"));
        game.Frames(300);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void WaitingForAnotherRoutineAndStoppingOnDisable()
    {
        using var game = new TestGame();
        var owner = game.Create("o").AddComponent<Owner>();
        var inner = owner.StartRoutine(owner.Waits(Wait.Frames(3), "inner"));
        var outer = owner.StartRoutine(owner.Outer(inner));
        game.StepUntil(() => !outer.IsRunning, 20);
        // The outer routine resumes in the very frame in which the inner one ends, not one later:
        // both log frame 2.
        Assert.Equal(["inner:begin@0", "inner:end@2", "outer@2"], owner.Log);

        var pending = owner.StartRoutine(owner.Waits(Wait.Seconds(10f), "p"));
        // Deactivating the owner ends its routines within this call, so the handle reads as
        // stopped without a step. A routine started while the owner is inactive is not running
        // either when StartRoutine returns.
        owner.GameObject.SetActive(false);
        Assert.False(pending.IsRunning);
        Assert.False(owner.StartRoutine(owner.NextFrame()).IsRunning);
    }

    [Fact]
    public void StaleHandleCannotStopARecycledRoutine()
    {
        using var game = new TestGame();
        var owner = game.Create("o").AddComponent<Owner>();
        var first = owner.StartRoutine(owner.Waits(Wait.Frames(1), "a"));
        // Three frames are more than the one-frame wait needs, so the first handle now belongs to
        // an ended routine. Stopping it must leave the later routine alone, even if both use the
        // same internal object.
        game.Frames(3);
        var second = owner.StartRoutine(owner.Waits(Wait.Frames(100), "b"));
        first.Stop();
        Assert.True(second.IsRunning);
    }

    // The game host logs a broken routine and plays on: the routine ends there, the frame and the others go on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AThrowingRoutineEndsAloneWhenTheHostLogsAndContinues(bool i_Nested)
    {
        using var game = new TestGame();
        using var log = new LogRecorder();
        game.Scene.ExceptionPolicy = eHookExceptionPolicy.LogAndContinue;
        var owner = game.Create("o").AddComponent<Owner>();
        var broken = owner.StartRoutine(owner.Throws(i_Nested));
        // This wait ends at frame 4, after the other routine has thrown (at frame 0 in the plain
        // case), so it can finish only if the scene keeps stepping the remaining routines.
        var fine = owner.StartRoutine(owner.Waits(Wait.Frames(5), "fine"));

        game.Frames(10);

        Assert.False(broken.IsRunning);
        Assert.False(fine.IsRunning);
        Assert.Contains("fine:end@4", owner.Log);
        // One warning is expected in both cases: a nested throw is not reported a second time for
        // the outer enumerator.
        Assert.Single(log.Warnings, e => e.Contains("broken step", StringComparison.Ordinal));
    }

    // A routine that waits in every kill must not leave an object behind each time; a wait given back by a
    // stopped routine starts afresh for the next one. (Counted as distinct wait objects rather than bytes:
    // a collection started by another test's thread makes this thread's byte counter jump.)
    [Fact]
    public void WaitingInALoopReusesAFewWaitsAndARecycledWaitStartsAfresh()
    {
        using var game = new TestGame(i_FrameSeconds: 1.0 / 60.0);
        var owner = game.Create("o").AddComponent<Owner>();
        var stopped = owner.StartRoutine(owner.Waits(Wait.Seconds(100f), "long"));
        game.Frames(2);
        // Stopped after two frames, this wait still has almost 100 s to run. A routine that
        // received it with that remainder would hang, and the round count below would fall to
        // about half of the expected 48.
        stopped.Stop();
        var scaled = owner.StartRoutine(owner.WaitsForever(false));
        var real = owner.StartRoutine(owner.WaitsForever(true));
        game.Frames(60);
        int rounds = owner.Rounds;
        game.Frames(120);

        // Two routines, each holding one seconds wait and one frames wait at a time, plus the stopped one's.
        Assert.InRange(owner.WaitsSeen.Count, 2, 5);
        // Each round is 3 frames of 0.05 s plus 2 frames: 5 frames, whatever the stopped wait had left.
        Assert.InRange(owner.Rounds - rounds, 2 * (120 / 5) - 2, 2 * (120 / 5) + 2);
        Assert.True(scaled.IsRunning && real.IsRunning);
    }
}
