/*
 * Starts tweens on interface elements through extension methods that pack the end value into a
 * Vector4 and pass it to Tweens.Create with the property to write and the shape of the value. The
 * element itself becomes the tween's target. A null element gives a default handle and creates no
 * tween, so callers can chain without a check.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>Tweens of interface elements: colour and alpha of images and texts, fill, anchored position, size.</summary>
public static class InterfaceTweens
{
    public static TweenHandle TweenColor(this Graphic? i_Graphic, Color i_End, float i_Duration)
        => i_Graphic is null ? default
            : Tweens.Create(eTweenProperty.GraphicColor, eTweenValue.Color, i_Graphic, i_End.ToVector4(), i_Duration);

    /// <summary>Alpha only; the colour stays.</summary>
    public static TweenHandle TweenAlpha(this Graphic? i_Graphic, float i_End, float i_Duration)
        => i_Graphic is null ? default
            : Tweens.Create(eTweenProperty.GraphicAlpha, eTweenValue.Float, i_Graphic, new Vector4(i_End, 0, 0, 0), i_Duration);

    /// <summary>
    /// A single float travels in the first component; the three zeros are padding.
    /// </summary>
    public static TweenHandle TweenFillAmount(this Image? i_Image, float i_End, float i_Duration)
        => i_Image is null ? default
            : Tweens.Create(eTweenProperty.FillAmount, eTweenValue.Float, i_Image, new Vector4(i_End, 0, 0, 0), i_Duration);

    /// <summary>
    /// Mask 0 writes both axes.
    /// </summary>
    public static TweenHandle TweenAnchorPos(this RectTransform? i_Rect, Vector2 i_End, float i_Duration)
        => anchored(i_Rect, i_End, i_Duration, 0);

    /// <summary>
    /// Mask 1 limits writing to x, so the 0 given for y is a filler and not a destination.
    /// </summary>
    public static TweenHandle TweenAnchorPosX(this RectTransform? i_Rect, float i_X, float i_Duration)
        => anchored(i_Rect, new Vector2(i_X, 0), i_Duration, 1);

    /// <summary>
    /// Mask 2 is the y bit; here x is the filler.
    /// </summary>
    public static TweenHandle TweenAnchorPosY(this RectTransform? i_Rect, float i_Y, float i_Duration)
        => anchored(i_Rect, new Vector2(0, i_Y), i_Duration, 2);

    public static TweenHandle TweenSizeDelta(this RectTransform? i_Rect, Vector2 i_End, float i_Duration)
        => i_Rect is null ? default
            : Tweens.Create(eTweenProperty.SizeDelta, eTweenValue.Vector2, i_Rect, TweenAccess.v2(i_End), i_Duration);

    /// <summary>
    /// Shared by the three anchored-position tweens, which differ only in the end value and in
    /// i_Mask, the bits of Tween.AxisMask.
    /// </summary>
    private static TweenHandle anchored(RectTransform? i_Rect, Vector2 i_End, float i_Duration, byte i_Mask)
        => i_Rect is null ? default
            : Tweens.Create(eTweenProperty.AnchoredPosition, eTweenValue.Vector2, i_Rect, TweenAccess.v2(i_End), i_Duration, i_Mask);
}
