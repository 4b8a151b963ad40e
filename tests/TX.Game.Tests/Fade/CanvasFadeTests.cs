/*
 * Drives the full-screen fade frame by frame and checks its opacity, its active state, its
 * callback and its hold on the pointer. The constructor makes the fade through its factory, with a
 * covered opacity of 0.8 and a level-ready answer that tests can switch. A new fade starts opaque
 * and clears by itself after a few frames, so most tests take one step and then ask for a cover
 * before that happens. Waits are written in terms of k_Time plus a small margin, so that a tween
 * has surely ended when its final value is read.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Fade;
using TX.TestKit;

namespace TX.Game.Tests.Fade;

public sealed class CanvasFadeTests : IDisposable
{
    private const float k_Time = 0.5f;

    private readonly TestGame m_Game = new();
    private readonly CanvasFade m_Fade;
    private readonly Image m_Image;
    /// <summary>
    /// The fade asks through a delegate that reads this field on each call, so changing it in
    /// mid-test takes effect without touching the fade.
    /// </summary>
    private bool m_LevelReady = true;
    private int m_Callbacks;

    public CanvasFadeTests()
    {
        m_Fade = CanvasFadeFactory.Create();
        // An opacity of 0.8 can be told apart from the full 1 shown at launch, so a test sees
        // which of the two states it is in.
        m_Fade.Data = new FadeData { Alpha = 0.8f, Time = k_Time, Color = new Color(0.2f, 0.1f, 0.3f) };
        m_Fade.IsLevelReady = () => m_LevelReady;
        m_Image = m_Fade.GetComponent<Image>()!;
    }

    public void Dispose() => m_Game.Dispose();

    private void countCallback() => m_Callbacks++;

    /// <summary>
    /// Brings the fade to a finished cover at 0.8. The cover is requested one step after launch,
    /// before the automatic clear is due, and the wait outlasts the whole tween.
    /// </summary>
    private void settleCovered()
    {
        m_Game.Step();
        m_Fade.Fade(1f, null);
        m_Game.Seconds(k_Time + 0.1);
    }

    [Fact]
    public void AtLaunchTheScreenStartsOpaqueAndClearsThreeFramesLater()
    {
        m_Game.Step();
        Assert.Equal(1f, m_Image.Alpha);
        Assert.True(CanvasFade.IsBlockingPointer);

        // One frame short of the limit the screen must still be opaque; the next step is the one
        // that begins to clear it.
        m_Game.Frames(CanvasFade.k_FramesBeforeClear - 1);
        Assert.Equal(1f, m_Image.Alpha);
        m_Game.Step();
        // The fade-out starts from the covered opacity in this frame.
        Assert.InRange(m_Image.Alpha, 0.5f, 0.8f);
        m_Game.Seconds(k_Time + 0.05);

        Assert.Equal(0f, m_Image.Alpha);
        Assert.False(m_Fade.GameObject.ActiveSelf);
        Assert.False(CanvasFade.IsBlockingPointer);
        // Only the opacity is animated, so the red value from the fade data is still there when
        // the image has become transparent.
        Assert.Equal(0.2f, m_Image.Color.R);
    }

    [Fact]
    public void CoverTweensFromZeroToAlphaAndStaysActive()
    {
        m_Game.Step();
        m_Fade.Fade(1f, countCallback);
        Assert.Equal(0f, m_Image.Alpha);

        m_Game.Seconds(k_Time / 2);
        // The wide range only proves that the tween is under way; it leaves the easing curve open.
        Assert.InRange(m_Image.Alpha, 0.1f, 0.79f);
        Assert.Equal(0, m_Callbacks);
        m_Game.Seconds(k_Time / 2 + 0.05);

        Assert.Equal(0.8f, m_Image.Alpha);
        Assert.True(m_Fade.GameObject.ActiveSelf);
        Assert.True(CanvasFade.IsBlockingPointer);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void LowEndValueFadesOutFromAlphaAndDeactivates()
    {
        settleCovered();

        // The end value picks a direction and is not an opacity to stop at: 0.3 counts as low, so
        // the image runs from 0.8 down to 0 and never rests at 0.3.
        m_Fade.Fade(0.3f, countCallback);
        Assert.Equal(0.8f, m_Image.Alpha);
        m_Game.Seconds(k_Time / 2);
        Assert.InRange(m_Image.Alpha, 0.01f, 0.7f);
        Assert.True(CanvasFade.IsBlockingPointer);
        m_Game.Seconds(k_Time / 2 + 0.05);

        Assert.Equal(0f, m_Image.Alpha);
        Assert.False(m_Fade.GameObject.ActiveSelf);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void FadeOutWaitsForTheLevel()
    {
        settleCovered();
        m_LevelReady = false;

        m_Fade.Fade(0f, null);
        // Twice the fade time passes with no change, which shows the request is held back. Once
        // the level is ready the same request completes without a second call to Fade.
        m_Game.Seconds(2 * k_Time);
        Assert.Equal(0.8f, m_Image.Alpha);

        m_LevelReady = true;
        m_Game.Seconds(k_Time + 0.1);
        Assert.Equal(0f, m_Image.Alpha);
    }

    [Fact]
    public void CoverDuringAFadeOutStartsFromZero()
    {
        settleCovered();
        m_Fade.Fade(0f, null);
        m_Game.Seconds(k_Time / 2);
        Assert.True(m_Image.Alpha > 0.05f);

        m_Fade.Fade(1f, countCallback);
        // The new cover drops to 0 at once instead of going on from the half-faded opacity, so the
        // screen is briefly clear before it darkens.
        Assert.Equal(0f, m_Image.Alpha);
        m_Game.Step();
        Assert.InRange(m_Image.Alpha, 0.001f, 0.2f);
        m_Game.Seconds(k_Time + 0.05);

        Assert.Equal(0.8f, m_Image.Alpha);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void CallbackRunsOncePerCompletedCover()
    {
        m_Game.Step();
        m_Fade.Fade(1f, countCallback);
        m_Game.Seconds(k_Time / 2);
        // This call arrives halfway through the first cover and supersedes it. The wait is long
        // enough for both tweens, yet just one callback may arrive.
        m_Fade.Fade(1f, countCallback);
        m_Game.Seconds(3 * k_Time);
        Assert.Equal(1, m_Callbacks);

        // The screen is already covered here, but a fresh request still runs to its end and
        // reports once more.
        m_Fade.Fade(1f, countCallback);
        m_Game.Seconds(3 * k_Time);
        Assert.Equal(2, m_Callbacks);
    }

    [Fact]
    public void CoveredOpacityBelowHalfStillCovers()
    {
        // With 0.4 as covered opacity, a direction judged from the data's alpha would come out as
        // a fade-out. The value passed to Fade has to decide.
        m_Fade.Data = new FadeData { Alpha = 0.4f, Time = k_Time };
        m_Game.Step();

        m_Fade.Fade(1f, countCallback);
        Assert.Equal(0f, m_Image.Alpha);
        m_Game.Seconds(k_Time + 0.05);

        Assert.Equal(0.4f, m_Image.Alpha);
        Assert.True(m_Fade.GameObject.ActiveSelf);
        Assert.Equal(1, m_Callbacks);
    }

    [Fact]
    public void GameResetClearsTheCoverThreeFramesLater()
    {
        settleCovered();

        GameManagerBase.OnGameReset.Invoke();
        m_Game.Frames(CanvasFade.k_FramesBeforeClear - 1);
        // The reset does not clear at once: the cover keeps its full 0.8 until the frame count has
        // run out.
        Assert.Equal(0.8f, m_Image.Alpha);
        m_Game.Step();
        m_Game.Seconds(k_Time + 0.05);

        Assert.False(m_Fade.GameObject.ActiveSelf);
    }

    [Fact]
    public void FadeWithoutAnImageCallsBackAtOnce()
    {
        var bare = m_Game.Create("bare").AddComponent<CanvasFade>();
        bare.Data = new FadeData();

        bare.Fade(1f, countCallback);

        // No frame is stepped after Fade, so the callback must have run inside the call. Without
        // an image there is no tween that could deliver it later.
        Assert.Equal(1, m_Callbacks);
    }

    private sealed class Button : Behaviour, IPointerDownHandler
    {
        public int Presses;
        public void OnPointerDown(PointerEventData? i_Data) => Presses++;
    }

    [Fact]
    public void WhileActiveTheFadeTakesThePointerFromTheMenus()
    {
        var menus = m_Game.Create("menus");
        menus.AddComponent<RectTransform>();
        menus.AddComponent<Canvas>();
        var buttonObject = new GameObject("play", menus.Transform);
        buttonObject.AddComponent<RectTransform>().Stretch();
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var centre = new System.Numerics.Vector2(640, 360);

        // Press and release fall in the next two frames, while the launch cover is still up, so
        // the button beneath must not hear them. The same press is repeated once the fade is
        // inactive, which proves that the button itself works.
        m_Game.Input.PressAt(m_Game.Input.Frame + 1, centre).ReleaseAt(m_Game.Input.Frame + 2);
        m_Game.Frames(3);
        Assert.Equal(0, button.Presses);

        m_Game.Seconds(k_Time + 0.2);
        Assert.False(m_Fade.GameObject.ActiveSelf);
        m_Game.Input.PressAt(m_Game.Input.Frame + 1, centre).ReleaseAt(m_Game.Input.Frame + 2);
        m_Game.Frames(3);
        Assert.Equal(1, button.Presses);
    }

    [Fact]
    public void FadeCanvasIsDrawnAfterEveryOtherCanvas()
    {
        var menus = m_Game.Create("menus").AddComponent<Canvas>();
        menus.SortOrder = 500;
        m_Game.Step();

        // The last canvas in the registry is the one drawn on top. The rival's sort order of 500
        // makes sure the fade wins by its order and not by default.
        Assert.Same(m_Fade.GetComponentInParent<Canvas>(), UIRegistry.Canvases[^1]);
        Assert.True(m_Image.RaycastTarget);
    }
}
