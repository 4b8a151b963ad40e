using System.Numerics;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>An element's resting look, captured before its first animation so every show returns to it.</summary>
public sealed class DefaultData
{
    public DefaultData(MenuObject i_Element)
    {
        Image = i_Element.GetComponent<Image>();
        Text = i_Element.GetComponent<Text>();
        RectTransform = i_Element.GetComponent<RectTransform>();
        Alpha = Text?.Color.A ?? Image?.Color.A ?? 1f;
        Position = RectTransform?.AnchoredPosition ?? Vector2.Zero;
        Scale = i_Element.Transform.LocalScale;
    }

    public Image? Image { get; }
    public Text? Text { get; }
    public RectTransform? RectTransform { get; }
    public float Alpha { get; }
    public Vector2 Position { get; }
    public Vector3 Scale { get; }
}
