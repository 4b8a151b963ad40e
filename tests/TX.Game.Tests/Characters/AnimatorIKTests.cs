/*
 * Puts the shipped knight into a test scene and drives its hands with EnableIK and DisableIK,
 * checking both the entry list and where the bone ends up. Entries carry a weight that moves
 * between 0 and 1 over the given time, and the limb follows only if the animator layer runs an IK
 * pass. Each test therefore reads the weights and the hand separately.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Animators;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.Game.Tests.Characters;

public sealed class AnimatorIKTests
{
    /// <summary>
    /// The animator and AnimatorIK sit on the root, while the bones arrive with the instantiated
    /// skin below it. SetSkinName is handed the root's animator, so the controller is assigned
    /// before the skin goes on.
    /// </summary>
    private static (GameObject Root, Animator Animator, AnimatorIK Ik) knight(TestGame i_Game)
    {
        var asset = ShippedCharacterContentTests.Load("knight");
        var root = i_Game.Create("Knight");
        var animator = root.AddComponent<Animator>();
        animator.Controller = asset.Controller;
        var ik = root.AddComponent<AnimatorIK>();
        var skin = TX.Engine.Object.Instantiate(asset.BuildSkinTemplate(), root.Transform);
        skin.GetComponent<SkinSimple>()!.SetSkinName("Knight", animator);
        return (root, animator, ik);
    }

    [Fact]
    public void DisableIKBeforeAnyEnableDoesNothingAndALaterEnableCreatesTheEntries()
    {
        using var game = new TestGame();
        var (root, _, ik) = knight(game);
        ik.DisableIK(0, eAvatarIKGoal.RightHand, 0.2f, eEase.Linear);
        Assert.Empty(ik.m_IKDatas);

        var target = new GameObject("SwordPosition", root.Transform);
        ik.EnableIK(0, eAvatarIKGoal.RightHand, target.Transform, 0.2f, eEase.Linear);
        // One enabled goal makes two entries, position first and then rotation.
        Assert.Equal([AnimatorIK.eTypeTransform.Position, AnimatorIK.eTypeTransform.Rotation], ik.m_IKDatas.Select(d => d.TypeTransform));
        Assert.All(ik.m_IKDatas, d => Assert.Equal(eAvatarIKHint.LeftElbow, d.AvatarIKHint));

        // A null target adds nothing, whether the goal already has its entries, as the right hand
        // does, or has none, as the left hand.
        ik.EnableIK(0, eAvatarIKGoal.RightHand, null, 0.2f, eEase.Linear);
        Assert.Equal(2, ik.m_IKDatas.Count);
        ik.EnableIK(0, eAvatarIKGoal.LeftHand, null, 0.2f, eEase.Linear);
        Assert.Equal(2, ik.m_IKDatas.Count);
    }

    [Fact]
    public void EnabledHandGoesToItsTargetOverTheTimeAndLetsGoWhenDisabled()
    {
        using var game = new TestGame();
        var (root, _, ik) = knight(game);
        var hand = root.Transform.FindDeep("RightHand")!;
        var target = new GameObject("SwordPosition", root.Transform);
        target.Transform.LocalPosition = new Vector3(0.35f, 1.35f, 0.35f);
        target.Transform.LocalRotation = MathX.FromEulerDegrees(-60, 0, 0);
        game.Frames(2);
        // The distance without IK, taken after two frames of animation; it is the yardstick for
        // both the reach and the release.
        float before = Vector3.Distance(hand.Position, target.Transform.Position);

        ik.EnableIK(0, eAvatarIKGoal.RightHand, target.Transform, 0.125f, eEase.Linear);
        // Three frames are 0.05 s of the 0.125 s, so the weight is only part of the way and the
        // hand must be between its pose and the target.
        game.Frames(3);
        float midway = Vector3.Distance(hand.Position, target.Transform.Position);
        Assert.True(midway < before && midway > 0.01f, $"before {before}, midway {midway}");
        game.Seconds(0.2);
        Assert.All(ik.m_IKDatas, d => Assert.Equal(1f, d.Value));
        Assert.True(Vector3.Distance(hand.Position, target.Transform.Position) < 0.01f);
        // A quaternion and its negation describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(hand.Rotation, target.Transform.Rotation)) > 0.999f);

        ik.DisableIK(0, eAvatarIKGoal.RightHand, 0.2f, eEase.Linear);
        game.Seconds(0.3);
        Assert.All(ik.m_IKDatas, d => Assert.Equal(0f, d.Value));
        // Compared to one decimal only, since the animated pose is sampled at a later moment than
        // the first time.
        Assert.Equal(before, Vector3.Distance(hand.Position, target.Transform.Position), 1);
        // Disabling brings the weights to 0 but keeps the entries in the list.
        Assert.Equal(2, ik.m_IKDatas.Count);
    }

    [Fact]
    public void EntryOnALayerWithoutAnIkPassNeverMovesTheLimb()
    {
        using var game = new TestGame();
        // The first knight is the control: it lives through the same frames without IK, so its
        // hand shows where the animation alone puts it. The comparison is in world space and needs
        // both roots at the same place.
        var (plain, _, _) = knight(game);
        var (reaching, _, ik) = knight(game);
        var target = new GameObject("Far", reaching.Transform);
        target.Transform.LocalPosition = new Vector3(-1f, 2f, 1f);
        // The knight's hit layer runs no IK pass: the entry's weight moves, the hand does not.
        ik.EnableIK(1, eAvatarIKGoal.LeftHand, target.Transform, 0.1f, eEase.Linear);
        // Twenty frames are about 0.33 s, well past the 0.1 s blend, so the weight has arrived at
        // 1 before the hand is checked.
        game.Frames(20);
        Assert.All(ik.m_IKDatas, d => Assert.Equal(1f, d.Value));
        var expected = plain.Transform.FindDeep("LeftHand")!.Position;
        Assert.True(Vector3.Distance(expected, reaching.Transform.FindDeep("LeftHand")!.Position) < 1e-4f);
    }
}
