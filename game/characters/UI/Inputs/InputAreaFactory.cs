using System.Numerics;
using TX.Engine;
using TX.Game.UI.Buttons;

namespace TX.Game.UI.Inputs;

/// <summary>
/// Builds the in-game canvas with its full-window input area: a transparent raycast target carrying the
/// input component and the "Input" button whose press and release the canvas's HUD manager forwards.
/// Interface elements added to the canvas after it are drawn (and hit) above it.
/// </summary>
public static class InputAreaFactory
{
    /// <summary>The portrait phone layout the interface is authored in; the canvas scales it to the window's height.</summary>
    public static readonly Vector2 k_ReferenceResolution = new(1080, 1920);

    public static ButtonInputSimple Create(Transform? i_Parent = null)
    {
        var canvasObject = i_Parent is null ? new GameObject("GameCanvas") : new GameObject("GameCanvas", i_Parent);
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = k_ReferenceResolution;
        canvas.MatchWidthOrHeight = 1f;
        var input = CreateArea(canvas);
        // Held inactive while the HUD finds its button, so it binds to it when it is first enabled.
        canvasObject.SetActive(false);
        canvasObject.AddComponent<HUDManager>().SetRefs();
        canvasObject.SetActive(true);
        return input;
    }

    /// <summary>Adds the input area to an existing canvas.</summary>
    public static ButtonInputSimple CreateArea(Canvas i_Canvas)
    {
        var area = new GameObject("Input", i_Canvas.Transform);
        var rect = area.AddComponent<RectTransform>();
        rect.Stretch();
        var image = area.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        var input = area.AddComponent<ButtonInputSimple>();
        input.m_Self = rect;
        input.canvas = i_Canvas;
        area.AddComponent<ExtendedButton>();
        return input;
    }
}
