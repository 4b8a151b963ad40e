/*
 * Checks the timeline of tween sequences: where steps start, what value they start from, and how
 * loops, nesting, callbacks and early ends behave. Each test builds a sequence in a fresh game,
 * advances a known number of 0.05 s frames and compares transforms and callback counters with
 * values worked out by hand. Easing is set to linear wherever a value is read partway, so progress
 * is simply elapsed time over duration.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class SequenceTests
{
    private static TestGame newGame() => new(i_FrameSeconds: 0.05);

    /// <summary>
    /// Elapsed time is a sum of float frame steps, so positions are compared by distance and not
    /// for equality.
    /// </summary>
    private static void assertNear(Vector3 i_Expected, Vector3 i_Actual)
        => Assert.True(Vector3.Distance(i_Expected, i_Actual) < 1e-4f, $"expected {i_Expected}, was {i_Actual}");

    [Fact]
    public void AppendedJoinedAndInsertedStepsRunAtTheirTimes()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        var scale = game.Create("scale").Transform;
        // Starts outside the range checked below, so a callback that never runs fails the test.
        float calledAt = -1f;
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 1f).SetEase(eEase.Linear))
            .Join(t.TweenLocalMoveY(1f, 0.5f).SetEase(eEase.Linear))
            .Append(t.TweenLocalMoveZ(1f, 1f).SetEase(eEase.Linear))
            .Insert(0.25f, scale.TweenScale(2f, 0.5f).SetEase(eEase.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt = Time.TimeSinceStart);

        // The joined step shares the first one's start and the inserted one runs from 0.25 to 0.75
        // s, so neither adds length: 1 + 1 + 0.5 = 2.5.
        Assert.Equal(2.5f, sequence.Duration, 4);
        // At 0.5 s X is halfway, the shorter joined Y is done, and the inserted scale is 0.25 s
        // into its 0.5 s: 1.5.
        game.Frames(10);
        assertNear(new Vector3(0.5f, 1f, 0f), t.LocalPosition);
        Assert.Equal(1.5f, scale.LocalScale.X, 3);
        // Now at 1.5 s, halfway through the Z step that began at 1 s.
        game.Frames(20);
        assertNear(new Vector3(1f, 1f, 0.5f), t.LocalPosition);
        Assert.Equal(2f, scale.LocalScale.X, 3);
        game.Frames(21);

        // The frame that crosses 2.5 s (summing 0.05 s frames may land a hair short of it on the 50th).
        Assert.InRange(calledAt, 2.49f, 2.56f);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void StepReadsItsStartValueWhenItsTurnComes()
    {
        using var game = newGame();
        var t = game.Create("coin").Transform;
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(5f, 1f).SetEase(eEase.Linear))
            .AppendInterval(0.5f)
            .Append(t.TweenLocalMoveX(10f, 1f).SetEase(eEase.Linear));

        // 1.25 s falls inside the wait, which lasts from 1 to 1.5 s, so no step is writing X.
        game.Frames(25);
        // Something else moves the coin while the sequence waits.
        t.LocalPosition = new Vector3(8f, 0, 0);
        game.Frames(5);
        Assert.Equal(8f, t.LocalPosition.X, 3);
        // Halfway from 8 to 10 is 9. A start value read when the step was appended, while X was
        // still 0, would give 5 here.
        game.Frames(10);

        Assert.Equal(9f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void ScaleStepsFollowOneAnotherFromWhereTheLastEnded()
    {
        using var game = newGame();
        var t = game.Create("reward").Transform;
        Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.5f).SetEase(eEase.Linear))
            .Append(t.TweenScale(0.5f, 0.5f).SetEase(eEase.Linear));

        game.Frames(5);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        // At 0.75 s the second step is halfway from 2, where the first one ended, down to 0.5:
        // 1.25.
        game.Frames(10);
        Assert.Equal(1.25f, t.LocalScale.X, 3);
        game.Frames(10);

        Assert.Equal(0.5f, t.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(eLoopType.Restart, 1f, 0.5f)]
    [InlineData(eLoopType.Yoyo, 0.5f, 0f)]
    public void LoopingSequenceRewindsOrPlaysBackwards(eLoopType i_Type, float i_X, float i_Y)
    {
        using var game = newGame();
        var t = game.Create("hint").Transform;
        int callbacks = 0;
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.5f).SetEase(eEase.Linear))
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(eEase.Linear))
            .AppendCallback(() => callbacks++)
            .SetLoops(3, i_Type);

        // Three quarters into the second loop.
        game.Frames(35);
        // 1.75 s is 0.75 s into the second one-second pass. A restart has X finished and Y at
        // half; a yoyo pass runs backwards, so it stands where a forward pass is at 0.25 s: X at
        // half, Y still 0.
        Assert.Equal(i_X, t.LocalPosition.X, 3);
        Assert.Equal(i_Y, t.LocalPosition.Y, 3);
        // 3.25 s in total, past the third pass. That pass runs forward for both loop types, so
        // both end at the same position.
        game.Frames(30);

        Assert.False(sequence.IsActive);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        // Callbacks run on forward passes only: three restarts, or the first and third yoyo loop.
        Assert.Equal(i_Type == eLoopType.Restart ? 3 : 2, callbacks);
    }

    [Fact]
    public void StepCompletionCallbacksRunOncePerPass()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        int stepCompletes = 0;
        int sequenceCompletes = 0;
        Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.25f).OnComplete(() => stepCompletes++))
            .AppendInterval(0.25f)
            .OnComplete(() => sequenceCompletes++);

        // 1.5 s is three times the sequence's length, so a completion reported again after the end
        // would be counted.
        game.Frames(30);

        Assert.Equal(1, stepCompletes);
        Assert.Equal(1, sequenceCompletes);
    }

    [Fact]
    public void KillingAStepKillsItsSequence()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        var step = t.TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().AppendInterval(0.5f).Append(step);

        // The step is killed through its own handle before any frame has run, and the sequence
        // that owns it must end too.
        step.Kill();

        Assert.False(sequence.IsActive);
        Assert.False(step.IsActive);
    }

    [Fact]
    public void NestedSequencePlaysAsOneStepOfItsParent()
    {
        using var game = newGame();
        var t = game.Create("coin icon").Transform;
        // Shared by both completion callbacks: each takes the next number, which records who
        // finished first.
        int order = 0;
        int innerDoneAt = 0;
        int outerDoneAt = 0;
        var inner = Tweens.Sequence()
            .Append(t.TweenScale(2f, 0.25f).SetEase(eEase.Linear))
            .Append(t.TweenScale(1f, 0.25f).SetEase(eEase.Linear))
            .OnComplete(() => innerDoneAt = ++order);
        var outer = Tweens.Sequence()
            .Append(t.TweenLocalMoveY(1f, 0.5f).SetEase(eEase.Linear))
            .Append(inner)
            .OnComplete(() => outerDoneAt = ++order);

        Assert.Equal(1f, outer.Duration, 4);
        // At 0.65 s the inner sequence, which starts at 0.5 s, is 0.15 s into its first 0.25 s
        // step: 1 + 0.6 = 1.6.
        game.Frames(13);
        Assert.Equal(1.6f, t.LocalScale.X, 3);
        game.Frames(12);

        Assert.Equal(new Vector3(1f), t.LocalScale);
        Assert.Equal((1, 2), (innerDoneAt, outerDoneAt));
    }

    [Fact]
    public void KillingWithCompletionPlaysEveryStepToItsEnd()
    {
        using var game = newGame();
        var t = game.Create("reward").Transform;
        int callbacks = 0;
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(3f, 1f))
            .AppendCallback(() => callbacks++)
            .Append(t.TweenScale(2f, 1f));

        // No frame has run, so the end values and the callback between the steps come from this
        // call alone.
        sequence.Complete();

        Assert.Equal(new Vector3(3f, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(1, callbacks);
        Assert.False(sequence.IsActive);
    }
}
