/*
 * Checks that clip events reach a receiver on the animator's object the right number of times,
 * whatever the frame length. Most cases build a one-state animator with an EventLog beside it,
 * step it by hand with Evaluate and count the logged values. They cover loops, long frames, clips
 * that end and states that are fading out. The last case runs inside a TestGame, where the
 * receiver destroys the animator from within its own event.
 */
using static TX.Engine.Tests.AnimTestKit;

namespace TX.Engine.Tests;

public sealed class AnimatorEventTests
{
    /// <summary>
    /// The clip lasts one second, so i_EventTime is both seconds and the fraction of a pass.
    /// </summary>
    private static (Animator Animator, EventLog Log) looping(float i_EventTime, bool i_Loop = true)
    {
        var clip = Hold("Shoot", "Spine", 0, 1f, i_Loop, new ClipEvent(i_EventTime, "Shoot"));
        var root = GameObject.CreateTemplate("Archer");
        var animator = MakeAnimator(root, Single([], [new AnimatorState("Shoot", clip)]));
        var log = root.AddComponent<EventLog>();
        return (animator, log);
    }

    /// <summary>
    /// At 0.4 a run is 8 frames, or 3.2 s, and passes 0.5, 1.5 and 2.5. At 0.3 it is 10 frames, or
    /// about 3 s: an event at 0 fires at 0, 1, 2 and 3, while one at the end fires at 1, 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 0.5f, 3)] // ordinary frames
    [InlineData(0.4f, 0.5f, 3)] // every frame jumps over part of the clip, some across the event
    [InlineData(0.3f, 0f, 4)] // an event at the very start fires on entry and at each loop start
    [InlineData(0.3f, 1f, 3)] // an event at the very end fires once per pass
    public void LoopingClipRaisesItsEventOncePerPass(float i_Frame, float i_EventTime, int i_Expected)
    {
        var (animator, log) = looping(i_EventTime);
        int frames = (int)Math.Round(3.05f / i_Frame);
        for (int i = 0; i < frames; i++)
        {
            animator.Evaluate(i_Frame);
        }
        Assert.Equal(i_Expected, log.Events.Count);
        Assert.All(log.Events, e => Assert.Equal("Shoot", e));
    }

    [Fact]
    public void ClipLoopingTwiceWithinOneFrameRaisesTheEventForEachPass()
    {
        var (animator, log) = looping(0.5f);
        // One step of 2.6 s crosses the event at 0.5, 1.5 and 2.5.
        animator.Evaluate(2.6f);
        Assert.Equal(3, log.Events.Count);
    }

    [Fact]
    public void NonLoopingClipRaisesItsEndEventOnceAndNeverAgain()
    {
        var (animator, log) = looping(1f, i_Loop: false);
        animator.Evaluate(0.6f);
        Assert.Empty(log.Events);
        // The total is now 1.2 s, past the end of the one-second clip, so the end event is due in
        // this step.
        animator.Evaluate(0.6f);
        Assert.Single(log.Events);
        for (int i = 0; i < 10; i++)
        {
            animator.Evaluate(0.6f);
        }
        Assert.Single(log.Events);
    }

    [Fact]
    public void EventOfAStateFadingOutIsStillRaised()
    {
        // The hit clip ends with its finish event; the fade back starts before the end. Losing the event would
        // leave the knight unable to play another hit.
        var hit = Hold("Hit", "Spine", 30, 0.5f, false, new ClipEvent(0.5f, "GetHitFinish"));
        // From = null lets the hit start from any state. The exit time is a fraction of the clip:
        // 0.8 of 0.5 s starts the fade at 0.4 s, a tenth of a second before the event is due.
        var controller = Single([AnimatorParameter.Trigger("GetHit")],
            [new AnimatorState("Empty"), new AnimatorState("Hit", hit)],
            new AnimatorTransition { From = null, To = "Hit", Conditions = [new AnimatorCondition("GetHit", eConditionMode.If)] },
            new AnimatorTransition { From = "Hit", To = "Empty", ExitTime = 0.8f, Duration = 0.2f });
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, controller);
        var log = root.AddComponent<EventLog>();
        animator.SetTrigger("GetHit");
        // Two seconds of frames, long enough for the fade to finish and for a repeated event to
        // show up.
        for (int i = 0; i < 120; i++)
        {
            animator.Evaluate(1f / 60f);
        }
        Assert.Equal(["GetHitFinish"], log.Events);
        Assert.Equal("Empty", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void ReceiverThatDestroysItsAnimatorStopsFurtherEvents()
    {
        using var game = new TestKit.TestGame();
        var clip = Hold("Die", "Spine", 0, 1f, true, new ClipEvent(0.1f, "A"), new ClipEvent(0.2f, "B"));
        var root = game.Create("Enemy");
        MakeAnimator(root, Single([], [new AnimatorState("Die", clip)]));
        var killer = root.AddComponent<Killer>();
        // Thirty frames are half a second of game time, enough to pass both events had the
        // animator lived on.
        game.Frames(30);
        Assert.Equal(["A"], killer.Events);
    }

    private sealed class Killer : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Events = [];

        public void AnimationEvent(string i_Value)
        {
            Events.Add(i_Value);
            // Only the animator component goes; this receiver stays on the object, so its list can
            // still be read afterwards.
            Destroy(GetComponent<Animator>());
        }
    }
}
