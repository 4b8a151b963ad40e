/*
 * Checks what ends a tween and what must survive: kills by handle, id, target or all at once,
 * destroyed objects, and callbacks that kill or throw. Tests start tweens in a fresh game with
 * 0.05 s frames, end some of them, then usually run on long enough for a survivor to show itself
 * by moving or completing. Return counts and the active count confirm how many were hit, and
 * handles report whether their own tween still lives.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class TweenKillTests
{
    private static TestGame newGame() => new(i_FrameSeconds: 0.05);

    [Fact]
    public void KillAllExceptKeepsExactlyTheListedIds()
    {
        using var game = newGame();
        var handles = new TweenHandle[5];
        var values = new float[5];
        for (int i = 0; i < 5; i++)
        {
            // The lambdas need a copy per iteration: they would all share the loop variable, which
            // is 5 by the time they run, outside the array.
            int index = i;
            handles[i] = Tweens.To(() => values[index], v => values[index] = v, 1f, 1f);
        }
        handles[0].SetId(-100);
        handles[1].SetId(7);
        handles[2].SetId(8);
        handles[3].SetId(-100);
        // handles[4] has no id at all.
        game.Frames(2);

        // Id 9 matches no tween and does no harm. Ids 7 and 8 and the tween without an id are
        // killed, which makes three.
        int killed = Tweens.KillAllExcept([-100, 9]);
        // A snapshot taken right after the kill, so the next frames show which values still move.
        var frozen = (float[])values.Clone();
        game.Frames(2);

        Assert.Equal(3, killed);
        Assert.Equal(2, Tweens.ActiveCount);
        Assert.Equal([true, false, false, true, false], handles.Select(h => h.IsActive).ToArray());
        Assert.Equal(frozen[1], values[1]);
        Assert.Equal(frozen[4], values[4]);
        Assert.True(values[0] > frozen[0]);
    }

    [Fact]
    public void KillTargetStopsItsTweensAndTheSequencesThatMoveItOnly()
    {
        using var game = newGame();
        var hit = game.Create("hit").Transform;
        var other = game.Create("other").Transform;
        var material = new Material("meter");
        hit.TweenScale(2f, 1f);
        var sequence = Tweens.Sequence().Append(other.TweenLocalMoveX(1f, 0.5f)).Append(hit.TweenLocalMoveY(1f, 0.5f));
        var kept = other.TweenScale(3f, 1f);
        var meter = material.TweenFloat("_Progress", 1f, 1f);
        game.Frames(2);

        // The two are the scale tween and the sequence, which counts once and takes its step for
        // the other transform down with it. The other transform's separate scale tween stays.
        Assert.Equal(2, Tweens.KillTarget(hit));
        Assert.Equal(1, material.KillTweens());

        Assert.False(sequence.IsActive);
        Assert.False(meter.IsActive);
        Assert.True(kept.IsActive);
        Assert.False(Tweens.IsTweening(hit));
        Assert.True(Tweens.IsTweening(other));
    }

    [Fact]
    public void KillWithCompletionJumpsToTheEndAndReportsItPlainKillDoesNot()
    {
        using var game = newGame();
        var a = game.Create("a").Transform;
        var b = game.Create("b").Transform;
        int completes = 0;
        var ha = a.TweenLocalMoveX(10f, 1f).SetDelay(0.5f).OnComplete(() => completes++);
        var hb = b.TweenLocalMoveX(10f, 1f).OnComplete(() => completes++);
        game.Frames(2);

        // Only 0.1 s has passed, so this tween is still in its 0.5 s delay and has not moved;
        // completing it must skip the delay as well.
        ha.Kill(true);
        hb.Kill();
        // Long enough for both tweens to have finished had they lived, so a late completion would
        // be counted.
        game.Frames(30);

        Assert.Equal(10f, a.LocalPosition.X);
        Assert.True(b.LocalPosition.X < 10f);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void CallbacksMayKillTheirOwnTweenAndStartTheNext()
    {
        using var game = newGame();
        var t = game.Create("coin").Transform;
        // Declared before the tween is built because its callbacks capture the handle and use it
        // later.
        TweenHandle own = default;
        TweenHandle next = default;
        int updates = 0;
        own = t.TweenLocalMoveX(10f, 1f).OnUpdate(() =>
        {
            updates++;
            if (updates == 3)
            {
                // Completing from inside the update callback runs the completion callback below,
                // and no further update follows: the count stays at 3.
                own.Kill(true);
            }
        }).OnComplete(() =>
        {
            own.Kill();
            // Must come before the next tween is started on the same transform, or it would be
            // killed as well.
            Tweens.KillTarget(t);
            next = t.TweenScale(2f, 0.25f);
        });

        game.Frames(10);

        Assert.Equal(3, updates);
        Assert.False(own.IsActive);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.False(next.IsActive);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void SequenceKilledByItsOwnCallbackStopsThere()
    {
        using var game = newGame();
        var t = game.Create("icon").Transform;
        SequenceHandle sequence = default;
        sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.25f))
            .AppendCallback(() => sequence.Kill())
            .Append(t.TweenLocalMoveY(1f, 0.25f));

        // One second is twice the sequence's full length, so Y staying 0 shows that the last step
        // never ran.
        game.Frames(20);

        Assert.False(sequence.IsActive);
        Assert.Equal(new Vector3(1, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void StaleHandleNeverKillsTheTweenThatReusedItsSlot()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        var old = t.TweenScale(2f, 1f);
        old.Kill();
        game.Step();

        var fresh = t.TweenLocalMoveX(5f, 1f);
        // Confirms that the slot really was reused; without that, the kills through the old handle
        // would prove nothing.
        Assert.Same(old.m_Tween, fresh.m_Tween);
        // Plain, completing and static kills must all leave the new tween alone, though the old
        // handle points at the same object.
        old.Kill();
        old.Kill(true);
        Tweens.Kill(old);

        Assert.True(fresh.IsActive);
        Assert.False(old.IsActive);
        Assert.Equal(1, Tweens.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsByItself()
    {
        using var game = newGame();
        var go = game.Create("arrow");
        int completes = 0;
        var h = go.Transform.TweenLocalMoveZ(10f, 1f).OnComplete(() => completes++);
        var image = game.Create("icon").AddComponent<Image>();
        var sequence = Tweens.Sequence().AppendInterval(0.1f).Append(image.TweenAlpha(0f, 1f));
        game.Frames(2);

        Object.Destroy(go);
        Object.Destroy(image.GameObject);
        // After two more seconds either tween would have ended by time alone, so it is the zero
        // completion count that tells stopping from finishing.
        game.Frames(40);

        Assert.False(h.IsActive);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceGoesOnWhenAFinishedStepsObjectIsDestroyed()
    {
        using var game = newGame();
        var spark = game.Create("spark");
        var label = game.Create("label").Transform;
        // The callback destroys the first step's object once that step is over, at 0.25 s. Unlike
        // an object whose step is still to run, it must not end the sequence.
        var sequence = Tweens.Sequence()
            .Append(spark.Transform.TweenScale(0f, 0.25f))
            .AppendCallback(() => Object.Destroy(spark))
            .Append(label.TweenScale(2f, 0.25f));

        game.Frames(20);

        Assert.False(sequence.IsActive);
        Assert.Equal(new Vector3(2f), label.LocalScale);
    }

    [Fact]
    public void ThrowingCallbackStopsOnlyItsTweenWhenTheHostLogsAndContinues()
    {
        using var game = newGame();
        // With this policy the exception does not leave the frame loop, so the test can look at
        // the tweens afterwards.
        game.Scene.ExceptionPolicy = eHookExceptionPolicy.LogAndContinue;
        var t = game.Create("box").Transform;
        var broken = t.TweenLocalMoveX(1f, 1f).OnUpdate(() => throw new InvalidOperationException("broken listener"));
        // Moves the same transform as the throwing tween, which shows that the failure ends one
        // tween and not its target's others.
        var fine = t.TweenScale(2f, 0.5f);

        game.Frames(20);

        Assert.False(broken.IsActive);
        Assert.False(fine.IsActive);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void KillByIdAndKillAllCountWhatTheyKill()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        t.TweenScale(2f, 1f).SetId(3);
        t.TweenLocalMoveX(2f, 1f).SetId(3);
        t.TweenLocalMoveY(2f, 1f).SetId(4);

        Assert.Equal(2, Tweens.KillById(3));
        // Both matches are already dead, so they are not counted twice. The tween with id 4 is
        // left for the kill of all.
        Assert.Equal(0, Tweens.KillById(3));
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
