/*
 * Checks the two-bone arm solver through the animator's IK callback. HandGoal holds the wanted
 * hand pose; Evaluate calls its OnAnimatorIK, which passes the goal to the animator, and the arm
 * is then bent to meet it. Tests therefore fill in the goal after rig() and before Evaluate, and
 * read the bone positions afterwards. The root stays at the origin, so world positions follow
 * directly from the rest pose.
 */
using System.Numerics;
using static TX.Engine.Tests.AnimTestKit;

namespace TX.Engine.Tests;

public sealed class TwoBoneIKTests
{
    private sealed class HandGoal : Behaviour, IAnimatorIK
    {
        public Vector3 Target;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight = 1f;
        /// <summary>
        /// Stays 0 unless a test sets it, so the position tests do not ask for a hand rotation.
        /// </summary>
        public float RotationWeight;
        /// <summary>
        /// When null, no hint is passed on and the solver picks the side of the bend itself.
        /// </summary>
        public Vector3? Hint;
        public readonly List<int> Layers = [];

        public void OnAnimatorIK(int i_LayerIndex)
        {
            Layers.Add(i_LayerIndex);
            var animator = GetComponent<Animator>()!;
            animator.SetIKPosition(eAvatarIKGoal.RightHand, Target);
            animator.SetIKPositionWeight(eAvatarIKGoal.RightHand, PositionWeight);
            animator.SetIKRotation(eAvatarIKGoal.RightHand, Rotation);
            animator.SetIKRotationWeight(eAvatarIKGoal.RightHand, RotationWeight);
            if (Hint.HasValue)
            {
                animator.SetIKHintPosition(eAvatarIKHint.RightElbow, Hint.Value);
                animator.SetIKHintPositionWeight(eAvatarIKHint.RightElbow, 1f);
            }
        }
    }

    private static (GameObject Root, HandGoal Goal, Animator Animator) rig()
    {
        var root = GameObject.CreateTemplate("Knight");
        var animator = MakeAnimator(root, Single([], [new AnimatorState("Idle", Hold("Idle", "Spine", 0))]));
        var goal = root.AddComponent<HandGoal>();
        return (root, goal, animator);
    }

    // Shoulder at (0.2, 1.5, 0); the arm is two 0.5 m bones.
    [Theory]
    [InlineData(0.6f, 1.5f, 0.5f)]
    [InlineData(0.2f, 1.0f, 0.6f)]
    [InlineData(0.9f, 1.6f, 0.1f)]
    [InlineData(0.2f, 1.5f, 0.3f)]
    public void HandReachesAReachableTarget(float i_X, float i_Y, float i_Z)
    {
        // The targets lie between 0.3 and about 0.78 from the shoulder, within the arm's reach of
        // 1.
        var (root, goal, animator) = rig();
        goal.Target = new Vector3(i_X, i_Y, i_Z);
        animator.Evaluate(1f / 60f);
        var hand = root.Transform.FindDeep("Hand")!;
        Assert.True(Vector3.Distance(hand.Position, goal.Target) < 1e-3f, $"hand at {hand.Position}");
        // The solver may only turn bones: the upper arm must keep its 0.5 length.
        Assert.Equal(0.5f, Vector3.Distance(root.Transform.FindDeep("UpperArm")!.Position, root.Transform.FindDeep("LowerArm")!.Position), 3);
    }

    [Fact]
    public void UnreachableTargetStretchesTheArmTowardsIt()
    {
        var (root, goal, animator) = rig();
        goal.Target = new Vector3(0.2f, 1.5f, 3f);
        animator.Evaluate(1f / 60f);
        var shoulder = root.Transform.FindDeep("UpperArm")!.Position;
        var hand = root.Transform.FindDeep("Hand")!.Position;
        // As near as possible: full reach, on the line to the target.
        Assert.Equal(1f, Vector3.Distance(shoulder, hand), 2);
        // The target is 3 away and the arm reaches 1, which leaves a gap of 2.
        Assert.True(Vector3.Distance(hand, goal.Target) < 2f + 0.01f);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void HalfWeightMovesTheHandHalfWayAndRotationWeightTurnsIt()
    {
        var (root, goal, animator) = rig();
        var hand = root.Transform.FindDeep("Hand")!;
        // Where the hand rests: the shoulder's x of 0.2 plus two bones of 0.5. Half weight should
        // bring it to (0.9, 1.5, 0.25).
        var start = new Vector3(1.2f, 1.5f, 0f);
        goal.Target = new Vector3(0.6f, 1.5f, 0.5f);
        goal.PositionWeight = 0.5f;
        goal.Rotation = MathX.FromEulerDegrees(0, 90, 0);
        goal.RotationWeight = 1f;
        animator.Evaluate(1f / 60f);
        Assert.True(Vector3.Distance(hand.Position, Vector3.Lerp(start, goal.Target, 0.5f)) < 1e-3f);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(hand.Rotation, goal.Rotation)) > 0.9999f);
    }

    [Fact]
    public void HintChoosesTheSideTheElbowBendsTo()
    {
        var (root, goal, animator) = rig();
        // The target is 0.6 from the shoulder, so the elbow sits 0.3 along that line and sqrt(0.25
        // - 0.09) = 0.4 off it. The hint at Z = -1 should put it near Z = -0.4.
        goal.Target = new Vector3(0.8f, 1.5f, 0f);
        goal.Hint = new Vector3(0.5f, 1.5f, -1f);
        animator.Evaluate(1f / 60f);
        var elbow = root.Transform.FindDeep("LowerArm")!.Position;
        Assert.True(elbow.Z < -0.1f, $"elbow at {elbow}");
        Assert.True(Vector3.Distance(root.Transform.FindDeep("Hand")!.Position, goal.Target) < 1e-3f);
    }

    [Fact]
    public void IkPassRunsOncePerLayerWithItsIndex()
    {
        var root = GameObject.CreateTemplate("Knight");
        // The states have no clips, so the callback must not depend on one. Layers take part in
        // the IK pass unless IkPass is switched off.
        var layers = new[]
        {
            new AnimatorLayer("Base", [new AnimatorState("Idle")], []),
            new AnimatorLayer("NoIk", [new AnimatorState("Idle")], []) { IkPass = false },
            new AnimatorLayer("Top", [new AnimatorState("Idle")], []),
        };
        var animator = MakeAnimator(root, new AnimatorController("Test", [], layers));
        var goal = root.AddComponent<HandGoal>();
        // Only the recorded layer indexes matter here, so the goal gets no pull on the arm.
        goal.PositionWeight = 0f;
        animator.Evaluate(0.1f);
        Assert.Equal([0, 2], goal.Layers);
    }
}
