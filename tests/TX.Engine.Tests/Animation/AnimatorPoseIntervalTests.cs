using System.Numerics;
using static TX.Engine.Tests.AnimTestKit;

namespace TX.Engine.Tests;

public sealed class AnimatorPoseIntervalTests
{
    [Fact]
    public void AFarCharacterPosesEveryFewFramesButKeepsItsEventsAndCatchesUpAtOnce()
    {
        // The spine turns 0 → 90 degrees over each second, with an event half way.
        var turn = new BoneCurve("Spine", [0f, 1f], [Quaternion.Identity, MathX.FromEulerDegrees(0, 90, 0)], [], []);
        var clip = new AnimationClip("Turn", 1f, true, eKeyInterpolation.Linear, [turn], [new ClipEvent(0.5f, "Half")]);
        var root = GameObject.CreateTemplate("Archer");
        var animator = MakeAnimator(root, Single([], [new AnimatorState("Turn", clip)]));
        var log = root.AddComponent<EventLog>();
        var spine = root.Transform.FindDeep("Spine")!;
        animator.PoseInterval = 4;

        int poses = 0;
        float last = Yaw(spine);
        for (int i = 0; i < 60; i++)
        {
            animator.Evaluate(1f / 60f);
            if (MathF.Abs(Yaw(spine) - last) > 1e-3f)
            {
                poses++;
                last = Yaw(spine);
            }
        }
        Assert.InRange(poses, 14, 16);
        Assert.Equal(["Half"], log.Events);

        animator.PoseInterval = 1;
        animator.Evaluate(0.25f);
        // A quarter past the loop: a quarter of the way round, posed in this very evaluation.
        Assert.Equal(22.5f, Yaw(spine), 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AFarCharacterPosesInTheSameFramesHoweverManyObjectsWereMadeElsewhere(int i_MadeOnAWorker)
    {
        Assert.Equal(firstPoseWith(0), firstPoseWith(i_MadeOnAWorker));
    }

    // The frame in which a far archer, enabled after two others, first poses: templates built on a worker while the
    // game runs take object ids in between, a different number each run.
    private static int firstPoseWith(int i_MadeOnAWorker)
    {
        using var game = new TestKit.TestGame();
        var turn = new BoneCurve("Spine", [0f, 1f], [Quaternion.Identity, MathX.FromEulerDegrees(0, 90, 0)], [], []);
        var clip = new AnimationClip("Turn", 1f, true, eKeyInterpolation.Linear, [turn], []);
        var template = GameObject.CreateTemplate("Archer");
        MakeAnimator(template, Single([], [new AnimatorState("Turn", clip)]));
        Object.Instantiate(template);
        Object.Instantiate(template);
        Task.Run(() =>
        {
            for (int i = 0; i < i_MadeOnAWorker; i++)
            {
                GameObject.CreateTemplate("Built ahead");
            }
        }).Wait();
        var archer = Object.Instantiate(template);
        var animator = archer.GetComponent<Animator>()!;
        var spine = archer.Transform.FindDeep("Spine")!;
        animator.PoseInterval = 4;
        float last = Yaw(spine);
        for (int frame = 0; frame < 8; frame++)
        {
            animator.Evaluate(1f / 60f);
            if (MathF.Abs(Yaw(spine) - last) > 1e-3f)
            {
                return frame;
            }
        }
        return -1;
    }
}
