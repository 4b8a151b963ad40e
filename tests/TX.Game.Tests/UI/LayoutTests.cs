using System.Numerics;
using TX.Engine;
using TX.Game.Managers;
using TX.Game.Tests.Upgrades;
using TX.Game.UI;
using TX.TestKit;

namespace TX.Game.Tests.UI;

/// <summary>
/// Every screen laid out in small, large, tall, wide and very wide windows: no line of text wider than its
/// rectangle (a line that shrinks to fit may shrink to <see cref="k_MinShrink"/> of its size, no further) or
/// outside the window, no two buttons on show over each other, and on the welcome screen no panel over
/// the knight.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>A fitted line drawn smaller than this share of its size no longer reads as the design meant.</summary>
    private const float k_MinShrink = 0.6f;

    /// <summary>16:9 from the smallest to 4K, 9:16 phones held upright, 21:9 monitors.</summary>
    public static readonly (int Width, int Height)[] s_Sizes =
    [
        (640, 360), (1280, 720), (1920, 1080), (3840, 2160),
        (360, 640), (720, 1280), (1080, 1920), (2160, 3840),
        (1680, 720), (2560, 1080), (3440, 1440), (5040, 2160),
    ];

    private readonly UpgradeScene m_Scene = new(i_Coins: 1234567, i_Level: 3, i_EarlierLaunches: 2);
    private readonly List<string> m_Problems = [];

    public void Dispose() => m_Scene.Dispose();

    private TestGame game => m_Scene.Game;
    private GameManager manager => m_Scene.Manager;

    private void resize(int i_Width, int i_Height)
    {
        game.Input.ScreenWidth = i_Width;
        game.Input.ScreenHeight = i_Height;
        Screen.Width = i_Width;
        Screen.Height = i_Height;
        game.Frames(2);
    }

    private void everySize(string i_State, bool i_Knight = false)
    {
        foreach (var (w, h) in s_Sizes)
        {
            resize(w, h);
            checkTexts($"{i_State} {w}x{h}");
            checkButtons($"{i_State} {w}x{h}");
            checkCoveredTexts($"{i_State} {w}x{h}");
            checkNoticeClearOfButtons($"{i_State} {w}x{h}");
            if (i_Knight)
            {
                checkKnightInSight($"{i_State} {w}x{h}");
            }
        }
        resize(720, 1280);
    }

    [Fact]
    public void EveryScreenHoldsItsLayoutInEveryWindowShape()
    {
        Assert.True(TX.Engine.Object.FindFirstObjectByType<TalvixSDKSlim.CrossPromoVid>() is { IsShown: true });
        // The welcome screen with every line it can show: the no-sound notice too.
        Audio.MissingDevice = "no sound card or sound server found: sound is off";
        game.Frames(2);
        Assert.True(TX.Engine.Object.FindFirstObjectByType<SoundNotice>()!.IsShowing);
        everySize("welcome", true);
        // A store link tapped on the welcome screen: its notice must not lie over PLAY or any other button.
        TalvixSDKSlim.Store.StoreLinks.ReportOpenFailed(k_LongStoreLink);
        everySize("welcome store notice");
        game.Seconds(4.5);
        m_Scene.Scene.Interface.Settings.Down();
        game.Seconds(0.5);
        everySize("welcome settings");
        m_Scene.Scene.Interface.Settings.Down();

        manager.LevelStarted();
        game.Seconds(1);
        everySize("play");
        m_Scene.Scene.Interface.Pause.Pause();
        game.Frames(3);
        everySize("pause");
        m_Scene.Scene.Interface.Pause.Resume();

        // The revive offer with its longest line, then the fail state it turns into.
        m_Scene.Ads.SetLoaded(true);
        manager.playerDieCallback();
        game.Seconds(2);
        var revive = m_Scene.Scene.Interface.Revive;
        Assert.True(revive.GameObject.ActiveInHierarchy);
        revive.m_Message!.Value = ReviveController.k_WatchToTheEnd;
        everySize("revive");
        m_Scene.Scene.Interface.Fail.ShowState(ScreenLevelFail.eState.LevelFail);
        game.Frames(2);
        everySize("fail");

        manager.ResetGame();
        m_Scene.Settle();
        manager.LevelStarted();
        game.Seconds(0.5);
        manager.SetExtraStateFinished();
        game.Seconds(3);
        Assert.True(m_Scene.Scene.Interface.Win.IsShowing);
        everySize("win");
        TalvixSDKSlim.Store.StoreLinks.ReportOpenFailed(k_LongStoreLink);
        everySize("win store notice");

        Assert.True(m_Problems.Count == 0, string.Join("\n", m_Problems.Distinct().Take(400)));
    }

    private static Canvas? canvasOf(Transform i_Transform)
    {
        for (var t = i_Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>On screen: active, not shrunk away, not faded out.</summary>
    private static bool isShown(Graphic i_Graphic)
    {
        if (!i_Graphic.IsActiveAndEnabled || i_Graphic.Color.A * i_Graphic.Tint.A < 0.05f)
        {
            return false;
        }
        for (var t = i_Graphic.Transform; t is not null; t = t.Parent)
        {
            if (MathF.Abs(t.LocalScale.X) < 0.01f)
            {
                return false;
            }
        }
        return true;
    }

    private static string pathOf(Transform i_Transform)
    {
        var names = new List<string>();
        for (var t = i_Transform; t is not null && names.Count < 4; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }

    private void checkTexts(string i_Where)
    {
        foreach (var canvas in UIRegistry.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var size = canvas.CanvasSize;
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                if (string.IsNullOrEmpty(text.Value) || !isShown(text) || canvasOf(text.Transform) != canvas || text.GetComponent<RectTransform>() is not { } rect)
                {
                    continue;
                }
                var box = rect.DrawnRect;
                float scale = rect.WorldRect.Width > 0f ? box.Width / rect.WorldRect.Width : 1f;
                float width = FontMetrics.Shipped.Width(text.Value, text.FontSize) * scale;
                float room = text.ShrinkToFit ? box.Width / k_MinShrink : box.Width;
                if (width > room + 1f)
                {
                    m_Problems.Add($"{i_Where}: \"{text.Value}\" ({pathOf(text.Transform)}) is {width:0} wide in {box.Width:0}");
                }
                if (box.X < -1f || box.Y < -1f || box.X + box.Width > size.X + 1f || box.Y + box.Height > size.Y + 1f)
                {
                    m_Problems.Add($"{i_Where}: \"{text.Value}\" ({pathOf(text.Transform)}) lies outside the window");
                }
            }
        }
    }

    /// <summary>A drawn rectangle in window pixels (x right, y down), as min and max corners.</summary>
    private static (Vector2 Min, Vector2 Max) onScreen(Canvas i_Canvas, UIRect i_Rect)
    {
        var a = i_Canvas.CanvasToScreen(new Vector2(i_Rect.X, i_Rect.Y));
        var b = i_Canvas.CanvasToScreen(new Vector2(i_Rect.X + i_Rect.Width, i_Rect.Y + i_Rect.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static bool overlap((Vector2 Min, Vector2 Max) i_A, (Vector2 Min, Vector2 Max) i_B, float i_Slack = 1f)
        => i_A.Min.X + i_Slack < i_B.Max.X && i_B.Min.X + i_Slack < i_A.Max.X && i_A.Min.Y + i_Slack < i_B.Max.Y && i_B.Min.Y + i_Slack < i_A.Max.Y;

    /// <summary>
    /// The buttons the pointer can reach, in draw order: a cover that takes every press (a modal screen's dim)
    /// hides every button drawn before it, so a menu over the welcome screen does not overlap the buttons it covers.
    /// </summary>
    private static List<(Button Button, (Vector2 Min, Vector2 Max) Box)> reachableButtons()
    {
        var shown = new List<(Button Button, (Vector2 Min, Vector2 Max) Box)>();
        float screenArea = Screen.Width * (float)Screen.Height;
        foreach (var canvas in UIRegistry.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var graphic in canvas.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.IsActiveAndEnabled || canvasOf(graphic.Transform) != canvas || graphic.GetComponent<RectTransform>() is not { } rect)
                {
                    continue;
                }
                var box = onScreen(canvas, rect.DrawnRect);
                var extent = box.Max - box.Min;
                bool large = extent.X * extent.Y > screenArea * 0.6f;
                var button = graphic.GetComponent<Button>();
                // A button's own graphic may be a clear hit area: the button counts wherever it is not shrunk away.
                if (button is null && !isShown(graphic))
                {
                    continue;
                }
                if (button is null)
                {
                    if (large && graphic.RaycastTarget)
                    {
                        shown.Clear();
                    }
                    continue;
                }
                // A tap area under a whole screen (the welcome screen's) is meant to lie under every button.
                if (!button.Interactable || !button.IsActiveAndEnabled || large || extent.X < 1f || shown.Exists(s => s.Button == button))
                {
                    continue;
                }
                shown.Add((button, box));
            }
        }
        return shown;
    }

    private const string k_LongStoreLink = "https://play.google.com/store/apps/details?id=com.example.knightdash.crosspromo.long";

    private void checkNoticeClearOfButtons(string i_Where)
    {
        var notice = TX.Engine.Object.FindFirstObjectByType<StoreLinkNotice>();
        if (notice is not { IsShown: true } || notice.m_Panel!.GetComponent<RectTransform>() is not { } rect || canvasOf(rect.Transform) is not { } canvas)
        {
            return;
        }
        var panel = onScreen(canvas, rect.DrawnRect);
        foreach (var (button, box) in reachableButtons())
        {
            if (overlap(panel, box))
            {
                m_Problems.Add($"{i_Where}: the store link's notice lies over {pathOf(button.Transform)}");
            }
        }
    }

    private void checkButtons(string i_Where)
    {
        var shown = reachableButtons();
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                var a = shown[i];
                var b = shown[j];
                if (a.Button.Transform.IsChildOf(b.Button.Transform) || b.Button.Transform.IsChildOf(a.Button.Transform))
                {
                    continue;
                }
                if (overlap(a.Box, b.Box))
                {
                    m_Problems.Add($"{i_Where}: buttons {pathOf(a.Button.Transform)} and {pathOf(b.Button.Transform)} overlap");
                }
            }
        }
    }

    /// <summary>Every graphic on screen in draw order (canvases by their order, then the hierarchy), with its canvas.</summary>
    private static List<(Graphic Graphic, Canvas Canvas)> drawOrder()
    {
        var all = new List<(Graphic, Canvas)>();
        foreach (var canvas in UIRegistry.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var graphic in canvas.GameObject.GetComponentsInChildren<Graphic>())
            {
                if (isShown(graphic) && canvasOf(graphic.Transform) == canvas && graphic.GetComponent<RectTransform>() is not null)
                {
                    all.Add((graphic, canvas));
                }
            }
        }
        return all;
    }

    /// <summary>The letters of a line in window pixels: its measured width placed by its alignment, its font size high.</summary>
    private static (Vector2 Min, Vector2 Max) lettersOf(Text i_Text, Canvas i_Canvas)
    {
        var rect = i_Text.GetComponent<RectTransform>()!;
        var box = rect.DrawnRect;
        float scale = rect.WorldRect.Width > 0f ? box.Width / rect.WorldRect.Width : 1f;
        float width = MathF.Min(box.Width, FontMetrics.Shipped.Width(i_Text.Value, i_Text.FontSize) * scale);
        float height = MathF.Min(box.Height, i_Text.FontSize * scale * 0.75f);
        float x = i_Text.Alignment switch
        {
            eTextAlign.Left => box.X,
            eTextAlign.Right => box.X + box.Width - width,
            _ => box.X + (box.Width - width) * 0.5f,
        };
        float y = box.Y + (box.Height - height) * 0.5f;
        return onScreen(i_Canvas, new UIRect(x, y, width, height));
    }

    /// <summary>No line is drawn over by a panel or picture that comes after it and is not its own background.</summary>
    private void checkCoveredTexts(string i_Where)
    {
        var all = drawOrder();
        float screenArea = Screen.Width * (float)Screen.Height;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Graphic is not Text text || string.IsNullOrEmpty(text.Value))
            {
                continue;
            }
            var letters = lettersOf(text, all[i].Canvas);
            for (int j = i + 1; j < all.Count; j++)
            {
                // The store link's notice is a passing note over everything (a tap on a link raised it): it may
                // cover another passing note for its few seconds, but never a button (checked on its own).
                if (all[j].Graphic is not Image image || text.Transform.IsChildOf(image.Transform) || image.GetComponentInParent<StoreLinkNotice>() is not null)
                {
                    continue;
                }
                var box = onScreen(all[j].Canvas, image.GetComponent<RectTransform>()!.DrawnRect);
                var extent = box.Max - box.Min;
                // A screen-wide cover that takes presses (a modal screen's dim) puts the line under a screen of its own.
                if (extent.X * extent.Y > screenArea * 0.6f)
                {
                    if (image.RaycastTarget && image.Color.A > 0.05f)
                    {
                        break;
                    }
                    continue;
                }
                if (image.Color.A * image.Tint.A < 0.5f)
                {
                    continue;
                }
                if (overlap(letters, box, 2f))
                {
                    m_Problems.Add($"{i_Where}: \"{text.Value}\" ({pathOf(text.Transform)}) is covered by {pathOf(image.Transform)}");
                }
            }
        }
    }

    /// <summary>The knight's body in window pixels, from his feet to above his head and the width of his shield.</summary>
    private static (Vector2 Min, Vector2 Max)? knightBox()
    {
        var camera = Camera.Main;
        var knight = LevelSpawner.Instance?.Player;
        if (camera is null || knight is null)
        {
            return null;
        }
        var p = knight.Transform.Position;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector3(-0.6f, 0.2f, 0f), new Vector3(0.6f, 0.2f, 0f), new Vector3(-0.6f, 1.9f, 0f), new Vector3(0.6f, 1.9f, 0f) })
        {
            var s = camera.WorldToScreenPoint(p + corner);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return (min, max);
    }

    private void checkKnightInSight(string i_Where)
    {
        if (knightBox() is not { } knight)
        {
            m_Problems.Add($"{i_Where}: no knight to look at");
            return;
        }
        float screenArea = Screen.Width * (float)Screen.Height;
        foreach (var canvas in UIRegistry.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>())
            {
                if (image.Sprite is null || image.Color.A < 0.5f || !isShown(image) || canvasOf(image.Transform) != canvas || image.GetComponent<RectTransform>() is not { } rect)
                {
                    continue;
                }
                var box = onScreen(canvas, rect.DrawnRect);
                var extent = box.Max - box.Min;
                if (extent.X * extent.Y > screenArea * 0.5f)
                {
                    continue;
                }
                if (overlap(box, knight, 2f))
                {
                    m_Problems.Add($"{i_Where}: {pathOf(image.Transform)} covers the knight");
                }
            }
        }
    }
}
