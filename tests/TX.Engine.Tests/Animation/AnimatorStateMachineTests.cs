/*
 * Drives small controllers built in code and checks which state they reach and how the bones are
 * posed. Most tests set parameters, call Evaluate with a fixed frame and then read the state info,
 * the parameters or a bone's yaw. Each test clip holds a bone at a constant yaw, so the angle read
 * back tells which clips were mixed and by how much. The tests that need game time, destruction or
 * instantiation run in a TestGame, which steps the animators itself.
 */
using TX.TestKit;
using static TX.Engine.Tests.AnimTestKit;

namespace TX.Engine.Tests;

public sealed class AnimatorStateMachineTests
{
    private const float k_Frame = 1f / 60f;

    /// <summary>
    /// Idle is listed first and is the state the animator starts in. Idle to Hit needs the trigger
    /// alone, while Hit returns only by exit time, at the end of its half-second clip. No
    /// transition out of Hit reads the trigger, which the tests below rely on.
    /// </summary>
    private static AnimatorController hitController() => Single(
        [AnimatorParameter.Trigger("Hit")],
        [new AnimatorState("Idle", Hold("Idle", "Spine", 0)), new AnimatorState("Hit", Hold("HitClip", "Spine", 40, 0.5f, false))],
        new AnimatorTransition { From = "Idle", To = "Hit", Conditions = [new AnimatorCondition("Hit", eConditionMode.If)] },
        new AnimatorTransition { From = "Hit", To = "Idle", ExitTime = 1f, Duration = 0.1f });

    [Fact]
    public void TriggerFiresOnceAndIsConsumedByItsTransition()
    {
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, hitController());
        animator.SetTrigger("Hit");
        animator.Evaluate(k_Frame);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.False(animator.GetTrigger("Hit"));

        int entries = 0;
        string last = "Hit";
        // Three seconds give the animator time to finish the hit, fade back and sit in Idle, where
        // a trigger that had not been consumed would send it into Hit again.
        for (int i = 0; i < 180; i++)
        {
            animator.Evaluate(k_Frame);
            string now = animator.GetCurrentAnimatorStateInfo(0).Name;
            // Counts only a change into Hit, so the frames still spent in the first hit do not add
            // up.
            if (now == "Hit" && last != "Hit")
            {
                entries++;
            }
            last = now;
        }
        Assert.Equal(0, entries);
        Assert.Equal("Idle", last);
    }

    [Fact]
    public void TriggerSetWithNoTransitionToUseItWaitsAndResetTriggerClearsIt()
    {
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, hitController());
        animator.SetTrigger("Hit");
        animator.Evaluate(k_Frame);
        // Now in Hit, which has no transition on the trigger: a second trigger stays set.
        animator.SetTrigger("Hit");
        animator.Evaluate(k_Frame);
        Assert.True(animator.GetTrigger("Hit"));
        animator.ResetTrigger("Hit");
        Assert.False(animator.GetTrigger("Hit"));
    }

    [Fact]
    public void BoolConditionHoldsTheStateWhileSet()
    {
        var controller = Single(
            [AnimatorParameter.Bool("Run")],
            [new AnimatorState("Idle", Hold("Idle", "Spine", 0)), new AnimatorState("Run", Hold("Run", "Spine", 30, 0.4f))],
            new AnimatorTransition { From = "Idle", To = "Run", Duration = 0.1f, Conditions = [new AnimatorCondition("Run", eConditionMode.If)] },
            new AnimatorTransition { From = "Run", To = "Idle", Duration = 0.1f, Conditions = [new AnimatorCondition("Run", eConditionMode.IfNot)] });
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, controller);
        animator.SetBool("Run", true);
        // Five seconds loop the 0.4 s clip about twelve times. Unlike a trigger, the bool is not
        // used up by the transition, so the IfNot way back stays shut.
        for (int i = 0; i < 300; i++)
        {
            animator.Evaluate(k_Frame);
            // Holds from the very first frame, although the fade takes 0.1 s: during a transition
            // the state info already names the target state.
            Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
        }
        Assert.True(animator.GetBool("Run"));
        // The fade is long over, so the spine shows the full 30 degrees of the Run clip with
        // nothing of Idle left in it.
        Assert.Equal(30f, Yaw(root.Transform.FindDeep("Spine")!), 2);

        animator.SetBool("Run", false);
        animator.Evaluate(k_Frame);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>
    /// The clips sit at thresholds 0 and 1 with yaws of 0 and 90 degrees, so a parameter of 0.5
    /// weighs them equally and gives 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    public void FloatBlendsTwoClipsByThreshold(float i_RunType, float i_ExpectedYaw)
    {
        var blend = new BlendTree1D("RunType", [0f, 1f], [Hold("Shield", "Spine", 0), Hold("Sword", "Spine", 90)]);
        var controller = Single([AnimatorParameter.Float("RunType")], [new AnimatorState("Run", i_Blend: blend)]);
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, controller);
        animator.SetFloat("RunType", i_RunType);
        animator.Evaluate(k_Frame);
        Assert.Equal(i_ExpectedYaw, Yaw(root.Transform.FindDeep("Spine")!), 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 60f)]
    [InlineData(0.5f, 30f)]
    public void LayerWeightMixesTheOverrideOnlyOnMaskedBones(float i_Weight, float i_ExpectedSpineYaw)
    {
        // Hold makes clips for a single bone, so the curves of two are joined into one clip that
        // moves both Spine and Hips.
        var baseLayer = new AnimatorLayer("Base", [new AnimatorState("Idle", new AnimationClip("Both", 1f, true, eKeyInterpolation.Linear,
            [Hold("a", "Spine", 0).Curves[0], Hold("b", "Hips", 10).Curves[0]], []))], []);
        // This layer also has a Hips curve, at -50 degrees, but its mask lists only Spine. Without
        // that curve the Hips check below could not show that the mask works.
        var hitLayer = new AnimatorLayer("ShieldGetHit", [new AnimatorState("Hit", new AnimationClip("HitBoth", 1f, true, eKeyInterpolation.Linear,
            [Hold("c", "Spine", 60).Curves[0], Hold("d", "Hips", -50).Curves[0]], []))], [])
        { DefaultWeight = 0f, Mask = ["Spine"] };
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, new AnimatorController("Test", [], [baseLayer, hitLayer]));
        // Before any call to SetLayerWeight the layer has its DefaultWeight.
        Assert.Equal(0f, animator.GetLayerWeight(1));

        animator.SetLayerWeight(1, i_Weight);
        animator.Evaluate(k_Frame);

        Assert.Equal(i_Weight, animator.GetLayerWeight(1));
        // The spine goes from the base yaw of 0 towards 60 by the layer weight, so 0.5 gives 30.
        Assert.Equal(i_ExpectedSpineYaw, Yaw(root.Transform.FindDeep("Spine")!), 1);
        // The hips keep the base layer's 10 degrees at each weight, as the mask shuts the upper
        // layer out.
        Assert.Equal(10f, Yaw(root.Transform.FindDeep("Hips")!), 1);
    }

    [Fact]
    public void AnyStateTransitionDoesNotRestartItsOwnStateUnlessAllowed()
    {
        // The bool stays set, so the any-state condition is true in every frame, also while
        // Victory is playing. Restarting on it would hold the clip near its beginning.
        var controller = Single(
            [AnimatorParameter.Bool("Victory")],
            [new AnimatorState("Idle", Hold("Idle", "Spine", 0)), new AnimatorState("Victory", Hold("Win", "Spine", 20, 2f))],
            new AnimatorTransition { From = null, To = "Victory", Conditions = [new AnimatorCondition("Victory", eConditionMode.If)] });
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, controller);
        animator.SetBool("Victory", true);
        for (int i = 0; i < 60; i++)
        {
            animator.Evaluate(k_Frame);
        }
        // One second into a two-second clip: it was entered once and has played on.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void IntConditionPicksTheVariant()
    {
        // Both transitions wait for the same trigger and differ only in the index. All conditions
        // of a transition must hold, so with index 1 the first is passed over, and it must leave
        // the trigger set for the second.
        var controller = Single(
            [AnimatorParameter.Trigger("GetHit"), AnimatorParameter.Int("GetHitIndex")],
            [new AnimatorState("Empty"), new AnimatorState("Hit0", Hold("h0", "Spine", 10, 0.5f, false)), new AnimatorState("Hit1", Hold("h1", "Spine", 20, 0.5f, false))],
            new AnimatorTransition { From = null, To = "Hit0", Conditions = [new AnimatorCondition("GetHit", eConditionMode.If), new AnimatorCondition("GetHitIndex", eConditionMode.Equals, 0)] },
            new AnimatorTransition { From = null, To = "Hit1", Conditions = [new AnimatorCondition("GetHit", eConditionMode.If), new AnimatorCondition("GetHitIndex", eConditionMode.Equals, 1)] });
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, controller);
        animator.SetInteger("GetHitIndex", 1);
        animator.SetTrigger("GetHit");
        animator.Evaluate(k_Frame);
        Assert.Equal("Hit1", animator.GetCurrentAnimatorStateInfo(0).Name);
        // Taking the transition consumes triggers only; the integer keeps its value.
        Assert.Equal(1, animator.GetInteger("GetHitIndex"));
    }

    [Fact]
    public void UnknownNamesAndWrongTypesAreIgnored()
    {
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, hitController());
        animator.SetFloat("Nope", 3f);
        // "Hit" exists but is a trigger, so writing a float to it must not set it.
        animator.SetFloat("Hit", 3f);
        // The controller has a single layer, so index 5 is out of range.
        animator.SetLayerWeight(5, 1f);
        animator.Play("Nowhere");
        // Reading an unknown float gives 0, even after the attempt to write 3 to it.
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.False(animator.GetTrigger("Hit"));
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void SteppedBySystemOnScaledGameTime()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        var animator = MakeAnimator(root, Single([], [new AnimatorState("Idle", Hold("Idle", "Spine", 0, 2f))]));
        // Sixty frames are one second of game time, half of the two-second clip.
        game.Frames(60);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        // With game time stopped, frames still run but the animator must not advance.
        Time.TimeScale = 0f;
        game.Frames(60);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);

        Time.TimeScale = 1f;
        animator.Speed = 2f;
        // Half a second at double speed adds one second of clip time, which completes the pass.
        // The result is 1 rather than 0, so normalized time is not wrapped when a looping clip
        // comes round.
        game.Frames(30);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void RebindFindsTheBonesOfANewSkin()
    {
        using var game = new TestGame();
        var root = game.Create("Knight");
        // Built without bones, because this test hangs them under a separate skin object that can
        // be replaced.
        var animator = MakeAnimator(root, Single([], [new AnimatorState("Idle", Hold("Idle", "Spine", 35))]), i_WithBones: false);
        var avatar = MakeAvatar();
        var oldSkin = new GameObject("OldSkin", root.Transform);
        BuildBones(oldSkin, avatar);
        animator.Avatar = avatar;
        game.Step();
        // The bones are built in their rest pose, with a yaw of 0, so 35 degrees can only come
        // from the animator.
        Assert.Equal(35f, Yaw(oldSkin.Transform.FindDeep("Spine")!), 1);

        Object.Destroy(oldSkin);
        var newSkin = new GameObject("NewSkin", root.Transform);
        BuildBones(newSkin, avatar);
        // The new bones carry the same names as the old ones, but they are different objects.
        // Rebind makes the animator look them up again under its root.
        animator.Rebind();
        game.Step();
        Assert.Equal(35f, Yaw(newSkin.Transform.FindDeep("Spine")!), 1);
    }
}

/// <summary>
/// Checks that characters instantiated from one template share neither bones nor parameter values,
/// although they play the same controller.
/// </summary>
public sealed class AnimatorInstantiateTests
{
    [Fact]
    public void InstantiatedCharacterPlaysOnItsOwnBonesWithItsOwnParameters()
    {
        using var game = new TestGame();
        var controller = AnimTestKit.Single(
            [AnimatorParameter.Bool("Run")],
            [new AnimatorState("Idle", AnimTestKit.Hold("Idle", "Spine", 0)), new AnimatorState("Run", AnimTestKit.Hold("Run", "Spine", 50))],
            new AnimatorTransition { From = "Idle", To = "Run", Conditions = [new AnimatorCondition("Run", eConditionMode.If)] });
        var template = GameObject.CreateTemplate("Knight");
        AnimTestKit.MakeAnimator(template, controller);

        var first = Object.Instantiate(template);
        var second = Object.Instantiate(template);
        // Only the first copy is told to run. A parameter store shared between the copies would
        // turn the second one as well.
        first.GetComponent<Animator>()!.SetBool("Run", true);
        game.Frames(3);

        Assert.Equal(50f, AnimTestKit.Yaw(first.Transform.FindDeep("Spine")!), 1);
        Assert.Equal(0f, AnimTestKit.Yaw(second.Transform.FindDeep("Spine")!), 1);
        // The template's spine must stay at 0 too: a copy still bound to the template's bones
        // would have turned this one instead of its own.
        Assert.Equal(0f, AnimTestKit.Yaw(template.Transform.FindDeep("Spine")!), 1);
        Assert.False(second.GetComponent<Animator>()!.GetBool("Run"));
    }
}
