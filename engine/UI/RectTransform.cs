using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in canvas reference units, y up
/// (anchors (0,0) bottom-left to (1,1) top-right). The parent is the transform parent's RectTransform.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Rectangle (x, y, width, height), bottom-left origin, inside a parent rectangle.</summary>
    public UIRect ComputeRect(UIRect i_Parent)
    {
        float minX = i_Parent.X + i_Parent.Width * AnchorMin.X;
        float maxX = i_Parent.X + i_Parent.Width * AnchorMax.X;
        float minY = i_Parent.Y + i_Parent.Height * AnchorMin.Y;
        float maxY = i_Parent.Y + i_Parent.Height * AnchorMax.Y;
        float width = maxX - minX + SizeDelta.X;
        float height = maxY - minY + SizeDelta.Y;
        float anchorRefX = minX + (maxX - minX) * Pivot.X;
        float anchorRefY = minY + (maxY - minY) * Pivot.Y;
        float x = anchorRefX + AnchoredPosition.X - width * Pivot.X;
        float y = anchorRefY + AnchoredPosition.Y - height * Pivot.Y;
        return new UIRect(x, y, width, height);
    }

    /// <summary>
    /// The rectangle as it is drawn and as the pointer meets it: <see cref="WorldRect"/> with the scales of
    /// this element and its parents applied about their pivots (a panel shrunk to fit a tall window, a
    /// button in its show animation). Interface scales are uniform; the x scale stands for both.
    /// </summary>
    public UIRect DrawnRect
    {
        get
        {
            var (rect, offset, scale) = drawn();
            return new UIRect(offset.X + rect.X * scale, offset.Y + rect.Y * scale, rect.Width * scale, rect.Height * scale);
        }
    }

    private (UIRect Rect, Vector2 Offset, float Scale) drawn()
    {
        var parent = ParentRect;
        UIRect rect;
        Vector2 offset;
        float scale;
        if (parent is null)
        {
            rect = WorldRect;
            offset = Vector2.Zero;
            scale = 1f;
        }
        else
        {
            var up = parent.drawn();
            rect = ComputeRect(up.Rect);
            offset = up.Offset;
            scale = up.Scale;
        }
        float k = Transform.LocalScale.X;
        if (k != 1f)
        {
            var pivot = new Vector2(rect.X + rect.Width * Pivot.X, rect.Y + rect.Height * Pivot.Y);
            offset += pivot * ((1f - k) * scale);
            scale *= MathF.Max(0f, k);
        }
        return (rect, offset, scale);
    }

    /// <summary>This element's rectangle in canvas units, walking up to the canvas.</summary>
    public UIRect WorldRect
    {
        get
        {
            var parent = ParentRect;
            if (parent is null)
            {
                var canvas = GetComponent<Canvas>();
                var size = canvas?.CanvasSize ?? new Vector2(1080, 1920);
                return new UIRect(0, 0, size.X, size.Y);
            }
            return ComputeRect(parent.WorldRect);
        }
    }
}

/// <summary>A rectangle in canvas units, from its lower-left corner.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 i_Point) => i_Point.X >= X && i_Point.X <= X + Width && i_Point.Y >= Y && i_Point.Y <= Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
