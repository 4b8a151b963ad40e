using TX.Engine;

namespace TX.Game.Fade;

/// <summary>Builds the fade: a canvas drawn after every other one, with one stretched image that catches the pointer.</summary>
public static class CanvasFadeFactory
{
    /// <summary>Draw order of the fade's canvas: above every menu and counter.</summary>
    public const int k_SortOrder = 30_000;

    public static CanvasFade Create(Transform? i_Parent = null)
    {
        var root = i_Parent is null ? new GameObject("FadeCanvas") : new GameObject("FadeCanvas", i_Parent);
        // Built inactive: the canvas takes its draw order when it is enabled.
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = k_SortOrder;

        var cover = new GameObject("Fade", root.Transform);
        cover.AddComponent<RectTransform>().Stretch();
        var image = cover.AddComponent<Image>();
        image.RaycastTarget = true;
        var fade = cover.AddComponent<CanvasFade>();
        root.SetActive(true);
        return fade;
    }
}
