/*
 * Checks the two components that change an animator's float parameters and layer weights over
 * time. A call to SetFloat or SetWeight performs its first step immediately, and the following
 * frames carry the change on, tracked by a record in the setter's list. The tests step the game by
 * known amounts and compare the animator's value with the share of time elapsed, then look at the
 * list to see which records remain. They also cover the edges: no animator, an inactive object,
 * zero time, interruption and allocation.
 */
using TX.Engine;
using TX.Game.Animators;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

public sealed class AnimatorSetterTests
{
    /// <summary>
    /// Provides just what the setters address: the float RunType and, at index 1, a second layer
    /// whose weight starts at 0. The tests refer to these by that name and index.
    /// </summary>
    private static Animator animator(GameObject i_Root)
    {
        var a = i_Root.AddComponent<Animator>();
        a.Controller = new AnimatorController("Test", [AnimatorParameter.Float("RunType")],
            [new AnimatorLayer("Base", [new AnimatorState("Idle")], []), new AnimatorLayer("ShieldGetHit", [new AnimatorState("Empty")], []) { DefaultWeight = 0f }]);
        return a;
    }

    [Fact]
    public void SetFloatReachesTheValueAfterItsTime()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var setter = root.AddComponent<AnimatorFloatSetter>();
        game.Step();
        // The first step runs at once and counts the last frame's time.
        setter.SetFloat("RunType", 1f, 0.5f);
        // One frame of 1/60 s out of 0.5 s gives about 0.033, before the game has stepped again.
        Assert.Equal(1f / 60f / 0.5f, anim.GetFloat("RunType"), 3);
        game.Seconds(0.25);
        // Fifteen more frames add 0.5 to the 0.033, and 0.533 rounds to 0.5 at one decimal.
        Assert.Equal(0.5f, anim.GetFloat("RunType"), 1);
        game.Seconds(0.5);
        // Compared without tolerance: a finished change lands exactly on its target.
        Assert.Equal(1f, anim.GetFloat("RunType"));
    }

    [Fact]
    public void SecondSetFloatStartsFromWhereTheFirstGot()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var setter = root.AddComponent<AnimatorFloatSetter>();
        setter.SetFloat("RunType", 1f, 1f);
        game.Seconds(0.5);
        float reached = anim.GetFloat("RunType");
        Assert.InRange(reached, 0.4f, 0.6f);

        setter.SetFloat("RunType", 0f, 1f);
        // The first step of the new change moves one frame's worth from the reached value, not from 1 or 0.
        Assert.Equal(reached * (1f - 1f / 60f), anim.GetFloat("RunType"), 3);
        game.Seconds(1.1);
        Assert.Equal(0f, anim.GetFloat("RunType"));
        // The second change took over the first one's record, and finishing did not remove it.
        Assert.Single(setter.m_SetFloatDatas);
    }

    [Fact]
    public void StopFloatLeavesTheValueWhereItIs()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var setter = root.AddComponent<AnimatorFloatSetter>();
        setter.SetFloat("RunType", 1f, 1f);
        game.Seconds(0.5);
        setter.StopFloat("RunType");
        float stopped = anim.GetFloat("RunType");
        // Long enough for the change to have reached about 1 had it kept running.
        game.Seconds(0.5);
        Assert.Equal(stopped, anim.GetFloat("RunType"));
        // Stopping removes the record, unlike a change that runs to its end.
        Assert.Empty(setter.m_SetFloatDatas);
    }

    [Fact]
    public void SetWeightOnAnInactiveCharacterSetsItAtOnce()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var setter = root.AddComponent<AnimatorWeightSetter>();
        root.SetActive(false);
        // The 0.1 s is ignored here: the weight is at its target when the call returns, and no
        // record is left to continue later.
        setter.SetWeight(1, 1f, 0.1f);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        Assert.Empty(setter.m_SetWeightDatas);
    }

    [Fact]
    public void SetWeightTweensTheLayerAndAZeroTimeSetsItInTheFirstStep()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var setter = root.AddComponent<AnimatorWeightSetter>();
        game.Step();
        setter.SetWeight(1, 1f, 0.1f);
        // The immediate first step covers 1/60 s of 0.1 s, about 0.167.
        Assert.InRange(anim.GetLayerWeight(1), 0.1f, 0.2f);
        game.Seconds(0.12);
        Assert.Equal(1f, anim.GetLayerWeight(1));
        setter.SetWeight(1, 0f, 0f);
        // Read with no frame in between, so the zero time has to be handled inside the call,
        // without dividing the weight into steps.
        Assert.Equal(0f, anim.GetLayerWeight(1));
    }

    [Fact]
    public void SettersWithoutAnAnimatorDoNothing()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var floats = root.AddComponent<AnimatorFloatSetter>();
        var weights = root.AddComponent<AnimatorWeightSetter>();
        floats.SetFloat("RunType", 1f, 0.1f);
        weights.SetWeight(1, 1f, 0.1f);
        game.Frames(10);

        // Nothing to drive: no change is started, so none waits to run once an animator appears.
        Assert.Empty(floats.m_SetFloatDatas);
        Assert.Empty(weights.m_SetWeightDatas);
    }

    [Fact]
    public void RepeatedChangesReuseTheirRecordsAndAllocateNothing()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var floats = root.AddComponent<AnimatorFloatSetter>();
        var weights = root.AddComponent<AnimatorWeightSetter>();
        game.Step();
        // Warm-up: the records, and whatever else is created on first use, exist before the
        // measuring starts.
        for (int i = 0; i < 2; i++)
        {
            floats.SetFloat("RunType", 1f, 0.1f);
            weights.SetWeight(1, 1f, 0.1f);
            game.Frames(3);
        }

        // A knight's every tap and every blocked hit starts changes like these: each window starts ten of each,
        // every one cutting short the one before, so a record made per change would show in every window.
        long allocated = Allocations.Quietest(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                // The targets alternate between 0 and 1, and three frames are half of the 0.1 s,
                // so each change is still running when the next begins. The last round, i = 9,
                // aims at 1, which is the value expected at the end.
                floats.SetFloat("RunType", i % 2, 0.1f);
                weights.SetWeight(1, i % 2, 0.1f);
                game.Frames(3);
            }
        });
        // Fifty changes later each setter still holds the one record of its running change.
        Assert.Single(floats.m_SetFloatDatas);
        Assert.Single(weights.m_SetWeightDatas);
        // Lets the last change, cut off halfway by the end of the loop, run out.
        game.Seconds(0.2);

        Assert.Equal(0L, allocated);
        Assert.Equal(1f, anim.GetFloat("RunType"));
        Assert.Equal(1f, anim.GetLayerWeight(1));
    }

    [Fact]
    public void HidingTheCharacterFreezesARunningChange()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var anim = animator(root);
        var weights = root.AddComponent<AnimatorWeightSetter>();
        game.Step();
        weights.SetWeight(1, 1f, 1f);
        game.Seconds(0.5);
        root.SetActive(false);
        // Read while hidden, about halfway to 1. The later comparison is exact, so showing the
        // character again must not resume the change, even though a full second would be enough to
        // finish it.
        float frozen = anim.GetLayerWeight(1);
        root.SetActive(true);
        game.Seconds(1);
        Assert.Equal(frozen, anim.GetLayerWeight(1));
    }
}
