/*
 * Tests when an AnimatorBase counts as playing, and how it treats tweens and its start time. The
 * tests add the component to an object in a TestGame, switch that object on and off or raise the
 * static game reset, and then read the public state. OnGameReset is shared by the whole game, so
 * what matters is whether the component is listening at that moment.
 */
using TalvixSDKSlim.Animations;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Animations;

public sealed class AnimatorBaseTests
{
    [Fact]
    public void PlaysOnEnableAndTheGameResetStopsItUntilPlayedAgain()
    {
        using var game = new TestGame();
        var go = game.Create("Pulse");
        // The object is off while the component is added, so PlayOnEnable is already set when
        // enabling happens.
        go.SetActive(false);
        var anim = go.AddComponent<AnimatorBase>();
        anim.PlayOnEnable = true;
        go.SetActive(true);
        Assert.True(anim.IsPlaying);

        GameManagerBase.OnGameReset.Invoke();
        Assert.False(anim.IsPlaying);

        anim.StartAnimation();
        go.SetActive(false);
        Assert.False(anim.IsPlaying);
        // Disabled components no longer hear the reset.
        anim.StartAnimation();
        GameManagerBase.OnGameReset.Invoke();
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void StartAnimationKillsTheTweensOfItsTransform()
    {
        using var game = new TestGame();
        var go = game.Create("Pulse");
        var anim = go.AddComponent<AnimatorBase>();
        // The tween is tied to the animator through its target alone, the transform, and that is
        // enough for StartAnimation to kill it.
        var tween = Tweens.To(go.Transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = new System.Numerics.Vector3(v, 0, 0), 5f, 1f).SetTarget(go.Transform);
        anim.StartAnimation();
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(AnimatorBase.k_NoId, 0)]
    public void SetIdGivesTheTweenItsIdUnlessThereIsNone(int i_Id, int i_Expected)
    {
        using var game = new TestGame();
        var anim = game.Create("Pulse").AddComponent<AnimatorBase>();
        anim.Id = i_Id;
        // The id starts at 0, so 0 in the k_NoId case means SetId left the tween as it was.
        var tween = Tweens.Float(0f, 1f, 1f, static _ => { }).SetId(0);
        anim.SetId(tween);
        Assert.Equal(i_Expected, tween.Id);
        // A default tween handle must be accepted without an exception.
        anim.SetId(default);
    }

    [Fact]
    public void RandomStartTimeIsDrawnOnCreationBetweenZeroAndOne()
    {
        using var game = new TestGame();
        var go = game.Create("Pulse");
        go.SetActive(false);
        var anim = go.AddComponent<AnimatorBase>();
        anim.RandomStartTime = true;
        // 5 lies outside the drawn range, so the check fails if enabling the object does not
        // replace it.
        anim.StartTime = 5f;
        go.SetActive(true);
        Assert.InRange(anim.StartTime, 0f, 1f);
    }
}
