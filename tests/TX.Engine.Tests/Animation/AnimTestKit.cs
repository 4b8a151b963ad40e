using System.Numerics;

namespace TX.Engine.Tests;

/// <summary>Small rigs, clips and controllers built in code for the animator tests.</summary>
internal static class AnimTestKit
{
    public static readonly string[] k_Bones = ["Hips", "Spine", "UpperArm", "LowerArm", "Hand"];

    /// <summary>Hips at 1 m, spine above, an arm of two 0.5 m bones pointing along +X from the spine.</summary>
    public static Avatar MakeAvatar()
    {
        var positions = new[] { new Vector3(0, 1, 0), new Vector3(0, 0.3f, 0), new Vector3(0.2f, 0.2f, 0), new Vector3(0.5f, 0, 0), new Vector3(0.5f, 0, 0) };
        var rotations = new[] { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
        var avatar = new Avatar("Test", k_Bones, positions, rotations);
        avatar.SetLimb(eAvatarIKGoal.RightHand, "UpperArm", "LowerArm", "Hand");
        return avatar;
    }

    /// <summary>Builds the bone objects under <paramref name="i_Root"/> in their rest pose.</summary>
    public static void BuildBones(GameObject i_Root, Avatar i_Avatar)
    {
        var parents = new[] { -1, 0, 1, 2, 3 };
        var made = new Transform[i_Avatar.BoneCount];
        for (int i = 0; i < made.Length; i++)
        {
            var parent = parents[i] < 0 ? i_Root.Transform : made[parents[i]];
            var go = new GameObject(i_Avatar.BoneNames[i], parent);
            go.Transform.SetLocalPositionAndRotation(i_Avatar.RestPositions[i], i_Avatar.RestRotations[i]);
            made[i] = go.Transform;
        }
    }

    /// <summary>A clip holding one bone at a yaw (degrees about Y) for its whole length.</summary>
    public static AnimationClip Hold(string i_Name, string i_Bone, float i_Yaw, float i_Length = 1f, bool i_Loop = true, params ClipEvent[] i_Events)
    {
        var q = MathX.FromEulerDegrees(0, i_Yaw, 0);
        var curve = new BoneCurve(i_Bone, [0f, i_Length], [q, q], [], []);
        return new AnimationClip(i_Name, i_Length, i_Loop, eKeyInterpolation.Linear, [curve], i_Events);
    }

    public static Animator MakeAnimator(GameObject i_Root, AnimatorController i_Controller, bool i_WithBones = true)
    {
        var animator = i_Root.AddComponent<Animator>();
        animator.Controller = i_Controller;
        if (i_WithBones)
        {
            var avatar = MakeAvatar();
            BuildBones(i_Root, avatar);
            animator.Avatar = avatar;
        }
        return animator;
    }

    public static AnimatorController Single(AnimatorParameter[] i_Parameters, AnimatorState[] i_States, params AnimatorTransition[] i_Transitions)
        => new("Test", i_Parameters, [new AnimatorLayer("Base", i_States, i_Transitions)]);

    /// <summary>Yaw in degrees (-180..180] of a transform's local rotation.</summary>
    public static float Yaw(Transform i_Transform) => MathX.WrapAngle(MathX.ToEulerDegrees(i_Transform.LocalRotation).Y);

    public sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public readonly List<string> Events = [];

        public void AnimationEvent(string i_Value) => Events.Add(i_Value);
    }
}
