/*
 * Builds in code the object tree that LocalAdOverlay drives, laid out in units of a 1280 by 720
 * canvas. Create hangs the video and debugger panels and a separate banner canvas under one root,
 * and hands the parts that change at run time to the overlay through its public fields. The
 * private helpers each make one kind of piece. The three panels start hidden, and the overlay's
 * Open, ShowDebugger and ShowBanner switch them on.
 */
using System.Numerics;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>Builds the local SDK's overlay: the video and the debugger above everything, and the banner strip under the fade.</summary>
public static class LocalAdOverlayFactory
{
    /// <summary>Above the screen fade (30 000), so an ad during a reset still covers the window.</summary>
    public const int k_OverlaySortOrder = 31_000;

    /// <summary>Above the menus, under the fade.</summary>
    public const int k_BannerSortOrder = 29_000;

    private static readonly Color s_Back = new(0.02f, 0.02f, 0.05f, 0.97f);
    private static readonly Color s_Sky = new(0.45f, 0.72f, 0.95f);
    private static readonly Color s_Hill = new(0.32f, 0.62f, 0.3f);
    private static readonly Color s_Ground = new(0.55f, 0.42f, 0.28f);
    private static readonly Color s_Runner = new(0.95f, 0.78f, 0.2f);
    private static readonly Color s_CloseColor = new(0.9f, 0.9f, 0.92f);

    public static LocalAdOverlay Create()
    {
        var root = new GameObject("LocalAdOverlay");
        // The root stays inactive until every field below is filled, so the overlay does not run
        // half-wired.
        root.SetActive(false);
        var canvas = canvasOn(root, k_OverlaySortOrder);
        var overlay = root.AddComponent<LocalAdOverlay>();
        overlay.m_Canvas = canvas;

        var video = stretched("Video", root.Transform);
        image(video, s_Back, true);
        video.GameObject.SetActive(false);
        overlay.m_Video = video.GameObject;

        // The overlay reads this width of 960 as the track for the runner and clouds, so resizing
        // the picture changes their travel too.
        var picture = rect("Picture", video.Transform, new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(960f, 540f));
        image(picture, s_Sky, true);
        overlay.m_Picture = picture;
        var clouds = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            // The sizes step down: 170 by 56, 140 by 48, 110 by 40. The zero position is only a
            // start, because the overlay places each cloud by its index in the list, later ones
            // lower and faster.
            var cloud = rect("Cloud" + i, picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(170f - 30f * i, 56f - 8f * i));
            image(cloud, Color.White.WithAlpha(0.9f), false);
            clouds.Add(cloud);
        }
        overlay.m_Clouds = [.. clouds];
        // The hill covers 80 to 200 units above the picture's bottom and the ground 0 to 90, so
        // they overlap by 10 and leave no gap.
        var hill = rect("Hill", picture.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(960f, 120f));
        image(hill, s_Hill, false);
        var ground = rect("Ground", picture.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(960f, 90f));
        image(ground, s_Ground, false);
        var runner = rect("Runner", picture.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 100f));
        image(runner, s_Runner, false);
        overlay.m_Runner = runner;
        var slogan = rect("Slogan", picture.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 70f));
        // These words only hold the place: Open writes the slogan, title and hint again in the
        // current language.
        overlay.m_Slogan = label(slogan, "CASTLE BUILDER - PLAY FREE!", 46f, Color.White);

        var title = rect("Title", video.Transform, new Vector2(0f, 1f), new Vector2(190f, -34f), new Vector2(360f, 44f));
        overlay.m_Title = label(title, "ADVERTISEMENT", 30f, new Color(1f, 0.82f, 0.2f));
        // Spans 400 to 100 units in from the right edge, which leaves 18 clear before the close
        // button, whose left side is at 82.
        var countdown = rect("Countdown", video.Transform, new Vector2(1f, 1f), new Vector2(-250f, -34f), new Vector2(300f, 44f));
        overlay.m_Countdown = label(countdown, "", 30f, Color.White);
        var close = rect("Close", video.Transform, new Vector2(1f, 1f), new Vector2(-50f, -36f), new Vector2(64f, 64f));
        image(close, s_CloseColor, true);
        label(stretched("X", close.Transform), "X", 44f, new Color(0.1f, 0.1f, 0.12f));
        // Hidden until the overlay finds the video closable; while it is hidden, a press on this
        // spot counts as a click on the ad.
        close.GameObject.SetActive(false);
        overlay.m_Close = close;
        var hint = rect("Hint", video.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(700f, 36f));
        overlay.m_Hint = label(hint, "Click X or press Escape to close", 26f, new Color(0.8f, 0.8f, 0.85f));
        hint.GameObject.SetActive(false);

        var debugger = stretched("Debugger", root.Transform);
        image(debugger, s_Back, true);
        debugger.GameObject.SetActive(false);
        var debugText = rect("Text", debugger.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(1100f, 600f));
        overlay.m_DebuggerText = label(debugText, "", 30f, Color.White);
        overlay.m_Debugger = debugger.GameObject;

        // The banner has its own canvas for its lower sort order, and sits outside the video panel
        // so that it can show while no video is open.
        var bannerRoot = new GameObject("LocalAdBanner", root.Transform);
        canvasOn(bannerRoot, k_BannerSortOrder);
        var banner = rect("Banner", bannerRoot.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(728f, 64f));
        overlay.m_BannerImage = image(banner, Color.White, false);
        var bannerLabel = label(stretched("Text", banner.Transform), "Castle Builder: play free!", 28f, new Color(0.15f, 0.15f, 0.2f));
        overlay.m_BannerText = bannerLabel;
        banner.GameObject.AddComponent<LocalBannerStripSize>().m_Label = bannerLabel;
        banner.GameObject.SetActive(false);
        overlay.m_Banner = banner.GameObject;

        // Only the root wakes here; the panels switched off above stay hidden.
        root.SetActive(true);
        return overlay;
    }

    private static Canvas canvasOn(GameObject i_Object, int i_SortOrder)
    {
        i_Object.AddComponent<RectTransform>();
        var canvas = i_Object.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = i_SortOrder;
        return canvas;
    }

    private static RectTransform stretched(string i_Name, Transform i_Parent)
    {
        var rect = new GameObject(i_Name, i_Parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Both anchors share one point, so i_Size is the real size, and the middle pivot makes
    /// i_Position the centre. The close button, at (-50, -36) from the top right and 64 wide,
    /// therefore lies 18 to 82 units in from the right edge.
    /// </summary>
    private static RectTransform rect(string i_Name, Transform i_Parent, Vector2 i_Anchor, Vector2 i_Position, Vector2 i_Size)
    {
        var rect = new GameObject(i_Name, i_Parent).AddComponent<RectTransform>();
        rect.AnchorMin = i_Anchor;
        rect.AnchorMax = i_Anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = i_Position;
        rect.SizeDelta = i_Size;
        return rect;
    }

    private static Image image(RectTransform i_Rect, Color i_Color, bool i_RaycastTarget)
    {
        var image = i_Rect.GameObject.AddComponent<Image>();
        image.Color = i_Color;
        image.RaycastTarget = i_RaycastTarget;
        return image;
    }

    private static Text label(RectTransform i_Rect, string i_Value, float i_Size, Color i_Color)
    {
        var text = i_Rect.GameObject.AddComponent<Text>();
        text.Value = i_Value;
        text.FontSize = i_Size;
        text.Color = i_Color;
        return text;
    }
}
