/*
 * Steps a TestGame through simulated time and reads back the values that tweens write. A test
 * makes its game with newGame, starts its tweens, then calls Frames, which advances the clock by
 * 0.05 s a frame, so ten frames are half a second. Tests that sample a tween midway set a linear
 * ease to make the expected value a plain proportion, apart from the one about the default ease.
 * Tests that look only at the end value leave the ease out, because it does not change where a
 * tween lands.
 */
using System.Numerics;
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests;

public sealed class TweenTests
{
    // 20 frames a second keeps the sample times exact enough to read.
    private const double k_Frame = 0.05;

    /// <summary>
    /// Callers hold the result in a using declaration, so the game is disposed even when an
    /// assertion throws.
    /// </summary>
    private static TestGame newGame() => new(i_FrameSeconds: k_Frame);

    [Fact]
    public void TweenWithoutAnEaseUsesOutQuad()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        t.TweenLocalMoveX(10f, 1f);

        game.Frames(10);

        // Out-quad at half time gives 1 - (1 - 0.5)^2 = 0.75, hence 7.5 of 10; a linear ease would
        // give 5.
        Assert.Equal(7.5f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void DelayedTweenWaitsThenReadsItsStartValueWhenTheDelayEnds()
    {
        using var game = newGame();
        var t = game.Create("box").Transform;
        t.TweenLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(eEase.Linear);

        game.Frames(5);
        Assert.Equal(0f, t.LocalPosition.X);
        // Moved at 0.25 s, inside the delay. A tween that had read its start value at creation
        // would begin from 0 and overwrite this 4.
        t.LocalPosition = new Vector3(4f, 0, 0);
        game.Frames(5);
        Assert.Equal(4f, t.LocalPosition.X, 3);
        game.Frames(10);

        // Half a second after the delay the tween is halfway from 4 to 10: 4 + 6 x 0.5 = 7.
        // Starting from 0 would give 5.
        Assert.Equal(7f, t.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(eLoopType.Restart, 5f, 2.5f, 10f)]
    [InlineData(eLoopType.Yoyo, 5f, 7.5f, 0f)]
    [InlineData(eLoopType.Incremental, 5f, 12.5f, 20f)]
    public void TwoLoopsPlayByTheirLoopType(eLoopType i_Type, float i_AtHalf, float i_AtOneAndAQuarter, float i_AtEnd)
    {
        using var game = newGame();
        float value = 0f;
        var h = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(eEase.Linear).SetLoops(2, i_Type);

        game.Frames(10);
        Assert.Equal(i_AtHalf, value, 3);
        game.Frames(15);
        // 25 frames are 1.25 s, a quarter into the second loop: Restart runs 0 to 10 again (2.5),
        // Yoyo runs 10 to 0 (7.5), Incremental runs 10 to 20 (12.5).
        Assert.Equal(i_AtOneAndAQuarter, value, 3);
        game.Frames(25);

        Assert.Equal(i_AtEnd, value, 3);
        // At 50 frames both one-second loops are used up, so the handle must have gone inactive.
        Assert.False(h.IsActive);
    }

    [Fact]
    public void EndlessYoyoKeepsSwinging()
    {
        using var game = newGame();
        float value = 0f;
        var h = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(eEase.Linear).SetLoops(-1, eLoopType.Yoyo);

        // 205 frames are 10.25 s, or 20.5 loops of 0.5 s. The sample falls in the middle of a
        // swing, where the value is 0.5 in either direction.
        game.Frames(205);

        Assert.True(h.IsActive);
        Assert.Equal(0.5f, value, 3);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void RealTimeTweenIgnoresTheTimeScaleWhileGameTimeTweenSlows(float i_TimeScale)
    {
        using var game = newGame();
        float real = 0f;
        float scaled = 0f;
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(eEase.Linear).SetRealTime();
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(eEase.Linear);
        // Set after both tweens are started, so the scale has to be applied while they run. At 0.2
        // the scaled tween covers 0.5 x 0.2 = 0.1; at 0 it stays at 0.
        Time.TimeScale = i_TimeScale;

        game.Frames(10);

        Assert.Equal(0.5f, real, 3);
        Assert.Equal(0.5f * i_TimeScale, scaled, 3);
    }

    [Fact]
    public void RealTimeTweenRunsWhileGameplayIsFrozen()
    {
        using var game = newGame();
        var image = game.Create("icon").AddComponent<Image>();
        image.TweenAlpha(0f, 0.5f).SetRealTime();
        // Frozen before the first frame, so the whole 0.5 s fade has to run during the freeze.
        game.Engine.GameplayFrozen = true;

        game.Frames(10);

        Assert.Equal(0f, image.Alpha, 4);
    }

    [Fact]
    public void RelativeTweenAddsToTheStartAndFromTweenPlaysBackToTheCurrentValue()
    {
        using var game = newGame();
        var moved = game.Create("moved").Transform;
        moved.LocalPosition = new Vector3(1, 1, 1);
        var popped = game.Create("popped").Transform;
        moved.TweenLocalMove(new Vector3(0, 2, 0), 0.5f).SetRelative();
        // From swaps the direction: the scale jumps to 0 within this call, before any frame, and
        // then plays back to the value it had. The next assertion depends on that jump.
        popped.TweenScale(0f, 0.5f).From();

        Assert.Equal(Vector3.Zero, popped.LocalScale);
        game.Frames(10);

        // Relative adds the given vector to the start: (1, 1, 1) + (0, 2, 0) = (1, 3, 1). An
        // absolute tween would end at (0, 2, 0).
        Assert.Equal(new Vector3(1, 3, 1), moved.LocalPosition);
        Assert.Equal(Vector3.One, popped.LocalScale);
    }

    [Fact]
    public void EveryKindOfTargetReachesItsEndValue()
    {
        using var game = newGame();
        var go = game.Create("ui");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        var label = game.Create("label").AddComponent<Text>();
        var material = new Material("fever");
        var t = game.Create("box").Transform;
        var camera = 60f;

        // The tweens share one 0.5 s duration and run together, several on the same object, so one
        // that overwrote or cancelled another would show up below.
        t.TweenMove(new Vector3(1, 2, 3), 0.5f);
        t.TweenScale(new Vector3(2, 2, 2), 0.5f);
        rect.TweenAnchorPos(new Vector2(100, -50), 0.5f);
        image.TweenFillAmount(0.25f, 0.5f);
        image.TweenColor(Color.Red, 0.5f);
        label.TweenAlpha(0f, 0.5f);
        material.TweenFloat("_Progress", 1f, 0.5f);
        material.TweenColor("_Tint", Color.Blue, 0.5f);
        material.TweenAlpha(0.5f, 0.5f);
        Tweens.To(() => camera, v => camera = v, 75f, 0.5f);

        game.Frames(10);

        // Compared without a tolerance: a finished tween must land on its end value exactly, not a
        // rounding error away from it.
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(new Vector3(2, 2, 2), t.LocalScale);
        Assert.Equal(new Vector2(100, -50), rect.AnchoredPosition);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0f, label.Alpha);
        Assert.Equal(1f, material.GetFloat("_Progress"));
        Assert.Equal(Color.Blue, material.GetColor("_Tint"));
        Assert.Equal(0.5f, material.Color.A);
        Assert.Equal(75f, camera);
    }

    [Theory]
    [InlineData(eRotateMode.Shortest, -5f)]
    [InlineData(eRotateMode.Full, 175f)]
    public void EulerRotationGoesTheShortestWayOrAngleByAngle(eRotateMode i_Mode, float i_YawAtHalf)
    {
        using var game = newGame();
        var t = game.Create("head").Transform;
        t.TweenLocalRotate(new Vector3(0, 350, 0), 1f, i_Mode).SetEase(eEase.Linear);

        game.Frames(10);

        var expected = MathX.FromEulerDegrees(0, i_YawAtHalf, 0);
        // q and -q are the same rotation, hence the absolute value. Halfway to 350 degrees is -5
        // by the short way and 175 angle by angle; the 0.9999 limit allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.LocalRotation)) > 0.9999f, $"yaw was {t.LocalEulerAngles.Y}");
    }

    [Fact]
    public void SingleAxisTweenLeavesTheOtherAxesToWhoeverMovesThem()
    {
        using var game = newGame();
        var t = game.Create("camera point").Transform;
        // Both tweens run on one transform at once. If either wrote the whole vector, it would put
        // back an old value on the other's axis.
        t.TweenLocalMoveZ(4f, 0.5f);
        t.TweenLocalMoveX(-2f, 0.5f);

        game.Frames(10);

        Assert.Equal(new Vector3(-2, 0, 4), t.LocalPosition);
    }

    [Fact]
    public void UpdateRunsEveryFrameAndCompleteOnce()
    {
        using var game = newGame();
        int updates = 0;
        int completes = 0;
        game.Create("box").Transform.TweenScale(2f, 0.25f).OnUpdate(() => updates++).OnComplete(() => completes++);

        game.Frames(20);

        // 0.25 s is five frames, the finishing one included. The other fifteen frames must add
        // neither updates nor a second completion.
        Assert.Equal(5, updates);
        Assert.Equal(1, completes);
    }

    private sealed class LayerWeight : Behaviour
    {
        public float Weight;
    }

    [Fact]
    public void StateTweenDrivesItsComponentAndStopsWhenTheComponentIsDestroyed()
    {
        using var game = newGame();
        var weight = game.Create("animator").AddComponent<LayerWeight>();
        // The component is passed as state and the static lambdas capture nothing. That also ties
        // the tween to the component, which IsTweening and the destruction below rely on.
        var h = Tweens.To(weight, static s => s.Weight, static (s, v) => s.Weight = v, 1f, 1f).SetEase(eEase.Linear);

        game.Frames(10);
        Assert.Equal(0.5f, weight.Weight, 3);
        Assert.True(Tweens.IsTweening(weight));
        Object.Destroy(weight);
        game.Frames(10);

        Assert.False(h.IsActive);
        // The managed object can still be read after Destroy. A tween that had gone on would have
        // brought the weight to 1 by now.
        Assert.Equal(0.5f, weight.Weight, 1);
    }

    [Fact]
    public void DelayedCallFiresAfterItsDelay()
    {
        using var game = newGame();
        int fired = 0;
        Tweens.DelayedCall(0.5f, () => fired++);

        game.Frames(9);
        Assert.Equal(0, fired);
        // Samples at 0.45 s and 0.55 s stay clear of the 0.5 s mark itself, where summed frame
        // times could round either way.
        game.Frames(2);

        Assert.Equal(1, fired);
    }
}
