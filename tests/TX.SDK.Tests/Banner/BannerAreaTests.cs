/*
 * Tests the height of the ad banner in pixels and the space the canvas reserves for it.
 * BannerHeight is checked alone with plain numbers. The other tests build a Scene, raise the
 * static AdsManager events, step the game and compare the panel's size with BannerHelpManager's
 * answer. Pixels become canvas units by dividing by the canvas scale, and Updates keeps what the
 * panel announced, in order.
 */
using System.Numerics;
using TalvixSDKSlim;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Banner;

public sealed class BannerAreaTests
{
    /// <summary>
    /// The scale is dpi / 160. A screen higher than 720 x scale gets 90 x scale, one higher than
    /// 400 x scale gets 50 x scale, and the rest get 32 x scale; both limits belong to the lower
    /// step. At 480 dpi the scale is 3 and 1920 lies between 1200 and 2160, which gives 3 x 50 =
    /// 150.
    /// </summary>
    [Theory]
    [InlineData(480f, 1920, 150)] // scale 3, a tall screen: 3 x 90
    [InlineData(320f, 1920, 180)] // scale 2: 2 x 90
    [InlineData(160f, 720, 50)] // exactly 720 x scale counts as medium
    [InlineData(160f, 721, 90)]
    [InlineData(160f, 401, 50)]
    [InlineData(160f, 400, 32)]
    [InlineData(320f, 1440, 100)] // exactly 720 x 2: medium, 2 x 50
    [InlineData(240f, 1000, 75)] // scale 1.5: 1.5 x 50
    [InlineData(200f, 380, 40)] // scale 1.25: 1.25 x 32
    public void BannerHeightFollowsTheScreensDensityAndHeight(float i_Dpi, int i_Height, int i_Pixels)
        => Assert.Equal(i_Pixels, BannerHeight.Pixels(i_Dpi, i_Height));

    private sealed class Scene : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly BannerHelpManager Help;
        public readonly AdsBannerBgPanel Panel;
        public readonly Image Area;
        public readonly RectTransform CanvasRect;
        public readonly List<bool> Updates = [];

        /// <summary>A phone of 1080 x 1920 pixels at 480 dots per inch, with a canvas 640 units high on it.</summary>
        public Scene()
        {
            // The screen is set before any component exists, so the first size they read is this
            // one.
            screen(1080, 1920, 3f);
            Help = Game.Create("Help").AddComponent<BannerHelpManager>();
            var holder = Game.Create("BannerArea");
            // The holder stays off until the canvas, the area image and the panel are all in
            // place, so the panel is enabled with its surroundings complete.
            holder.SetActive(false);
            CanvasRect = holder.AddComponent<RectTransform>();
            // 1080 / 360 and 1920 / 640 are both 3, so this canvas has 3 pixels per unit whichever
            // side it is scaled by.
            holder.AddComponent<Canvas>().ReferenceResolution = new Vector2(360f, 640f);
            var area = new GameObject("Area", holder.Transform).AddComponent<RectTransform>();
            area.SizeDelta = new Vector2(360f, 0f);
            Area = area.GameObject.AddComponent<Image>();
            Panel = holder.AddComponent<AdsBannerBgPanel>();
            holder.SetActive(true);
            // Listening starts after activation, so Updates leaves out anything raised while the
            // holder was being enabled.
            AdsBannerBgPanel.StateUpdatedListeners.AddListener(p => Updates.Add(p.IsBannerShown));
            Game.Step();
        }

        /// <summary>
        /// Changes the input values alone; a test has to step the game before the panel can react.
        /// </summary>
        public void screen(int i_Width, int i_Height, float i_DpiScale)
        {
            Game.Input.ScreenWidth = i_Width;
            Game.Input.ScreenHeight = i_Height;
            Game.Input.ScreenDpiScale = i_DpiScale;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void WithoutABannerNothingIsReservedAndTheSizeIsZero()
    {
        using var scene = new Scene();

        Assert.False(scene.Area.Enabled);
        Assert.Equal(0f, scene.Help.GetBannerSize(scene.CanvasRect));
        Assert.Empty(scene.Updates);
    }

    [Fact]
    public void AShownBannerReservesItsHeightInCanvasUnitsAndAHiddenOneGivesItBack()
    {
        using var scene = new Scene();

        AdsManager.OnBannerShown.Invoke();
        scene.Game.Step();

        Assert.True(scene.Area.Enabled);
        // 150 pixels on a canvas of 3 pixels per unit.
        Assert.Equal(50f, scene.Help.GetBannerSize(scene.CanvasRect), 3);
        Assert.Equal(new Vector2(360f, 50f), scene.Panel.LastSize);
        Assert.Equal(new Vector2(360f, 50f), scene.Area.GameObject.GetComponent<RectTransform>()!.SizeDelta);

        AdsManager.OnBannerHidden.Invoke();

        // No step comes between the event and this check, so hiding must take effect inside the
        // event itself.
        Assert.False(scene.Area.Enabled);
        Assert.Equal(0f, scene.Help.GetBannerSize(scene.CanvasRect));
        Assert.Equal([true, false], scene.Updates);
    }

    [Fact]
    public void TurningTheScreenRecomputesTheShownArea()
    {
        using var scene = new Scene();
        AdsManager.OnBannerShown.Invoke();
        scene.Game.Step();

        // Landscape: 1080 pixels high at scale 3 is under 400 x 3, so the small banner: 3 x 32.
        scene.screen(1920, 1080, 3f);
        // The turn gets two frames to reach the canvas and the panel before the sizes are read.
        scene.Game.Step();
        scene.Game.Step();

        // The scale is read back from the canvas because 1920 x 1080 no longer has the proportions
        // of the 360 x 640 reference.
        float canvasScale = scene.CanvasRect.GameObject.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(96f / canvasScale, scene.Panel.LastSize.Y, 3);
        Assert.Equal(96f / canvasScale, scene.Help.GetBannerSize(scene.CanvasRect), 3);
        // The second true comes from the turn: a new size is announced again although the banner
        // was shown all along.
        Assert.Equal([true, true], scene.Updates);
    }

    [Fact]
    public void TurningTheScreenWithoutABannerChangesNothing()
    {
        using var scene = new Scene();

        scene.screen(1920, 1080, 3f);
        scene.Game.Frames(2);

        Assert.Empty(scene.Updates);
        Assert.Equal(0f, scene.Panel.LastSize.Y);
    }
}
