/*
 * Evaluates the shipped knight controller by hand, without a running game. The helper builds
 * animator, event log and skin on one template; a test sets parameters by the names of the game's
 * enums, advances the animator with frames() and reads the state, a bone's rotation or the logged
 * events. At least one frame is evaluated between setting a parameter and reading the state, so
 * that the controller has had a chance to change over.
 */
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;

namespace TX.Game.Tests.Characters;

/// <summary>The shipped knight controller driven the way the running knight drives it.</summary>
public sealed class KnightAnimationTests
{
    /// <summary>
    /// Sits on the animator's own object and keeps the clip events in order, duplicates included,
    /// so a finish raised twice would show as two entries.
    /// </summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Events = [];
        public void AnimationEvent(string i_Value) => Events.Add(i_Value);
    }

    private static (Animator Animator, EventLog Log, GameObject Skin) knight()
    {
        var asset = ShippedCharacterContentTests.Load("knight");
        var root = GameObject.CreateTemplate("Knight");
        var animator = root.AddComponent<Animator>();
        animator.Controller = asset.Controller;
        var log = root.AddComponent<EventLog>();
        var skin = asset.BuildSkinTemplate();
        skin.Transform.SetParent(root.Transform, false);
        skin.GetComponent<SkinSimple>()!.SetSkinName("Knight", animator);
        return (animator, log, skin);
    }

    /// <summary>
    /// Advances in steps of 1/60 s rather than one long jump, so the animator passes through states
    /// and events as it would in play; 120 frames are two seconds.
    /// </summary>
    private static void frames(Animator i_Animator, int i_Count)
    {
        for (int i = 0; i < i_Count; i++)
        {
            i_Animator.Evaluate(1f / 60f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ShieldHitIndexPicksItsClipAndFinishesOnce(int i_Index)
    {
        var (animator, log, _) = knight();
        // The enum's number is used directly as the layer index, so its order must match the
        // layers of the shipped controller.
        int layer = (int)GameConstants.eAnimatorKnightLayers.ShieldGetHit;
        animator.SetBool(nameof(GameConstants.eAnimatorKnightParameters.Run), true);
        animator.SetInteger(nameof(GameConstants.eAnimatorKnightParameters.GetHitIndex), i_Index);
        animator.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.GetHit));
        animator.SetLayerWeight(layer, 1f);
        frames(animator, 1);
        Assert.Equal($"ShieldHit{i_Index}", animator.GetCurrentAnimatorStateInfo(layer).Name);

        frames(animator, 120);
        // Comparing the whole list proves the event came exactly once in the two seconds; the
        // layer must then be back in its empty state, ready for the next hit.
        Assert.Equal([nameof(GameConstants.eAnimatorKnightEvents.GetHitFinish)], log.Events);
        Assert.Equal("Empty", animator.GetCurrentAnimatorStateInfo(layer).Name);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void HitIndexWithoutItsOwnClipStillPlaysAHitAndFinishes(int i_Index)
    {
        // A hit that played nothing would never raise its finish event, and the knight would take no further hit.
        var (animator, log, _) = knight();
        // 3 and -1 lie just outside the indexes 0 to 2 that have their own clips, one on each
        // side.
        animator.SetInteger(nameof(GameConstants.eAnimatorKnightParameters.GetHitIndex), i_Index);
        animator.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.GetHit));
        frames(animator, 60);
        Assert.Equal([nameof(GameConstants.eAnimatorKnightEvents.GetHitFinish)], log.Events);
    }

    [Fact]
    public void RunBoolStartsTheRunAndRunTypeMovesTheSwordArm()
    {
        var (animator, _, skin) = knight();
        var arm = skin.Transform.FindDeep("RightUpperArm")!;
        animator.SetBool(nameof(GameConstants.eAnimatorKnightParameters.Run), true);
        frames(animator, 30);
        Assert.Equal("Run", animator.GetCurrentAnimatorStateInfo(0).Name);
        // A copy of the value, so evaluating further frames does not change it.
        var shieldRun = arm.LocalRotation;
        animator.SetFloat(nameof(GameConstants.eAnimatorKnightParameters.RunType), 1f);
        // A single frame barely advances the run itself, so the turn measured next comes from
        // RunType.
        frames(animator, 1);
        // The sword run raises the right arm well forward of where the shield run swings it.
        float turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(System.Numerics.Quaternion.Dot(shieldRun, arm.LocalRotation)))) * MathX.k_Rad2Deg;
        // The angle is twice the arc cosine of the absolute dot product, so 40 degrees match a dot
        // of about 0.94. The cap at 1 keeps a rounding excess from turning the angle into NaN,
        // which would fail this check.
        Assert.True(turned > 40f, $"turned {turned}");
    }

    [Theory]
    [InlineData("UpgradeSword")]
    [InlineData("UpgradeShield")]
    [InlineData("UpgradeHelmet")]
    public void UpgradeTriggerPlaysItsPoseAndReturnsToIdle(string i_Trigger)
    {
        var (animator, _, _) = knight();
        animator.SetTrigger(i_Trigger);
        frames(animator, 1);
        // The trigger and the state it leads to share one name, and the state must be entered
        // within a single frame.
        Assert.Equal(i_Trigger, animator.GetCurrentAnimatorStateInfo(0).Name);
        // 150 frames are two and a half seconds, which the pose has to finish within.
        frames(animator, 150);
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void VictoryTriggerWinsFromTheRun()
    {
        var (animator, _, _) = knight();
        animator.SetBool(nameof(GameConstants.eAnimatorKnightParameters.Run), true);
        frames(animator, 20);
        animator.SetTrigger(nameof(GameConstants.eAnimatorKnightParameters.Victory));
        // After a full second Victory must still be current, although Run is still true and could
        // pull the knight back.
        frames(animator, 60);
        Assert.Equal("Victory", animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}
