using System.Numerics;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Sizes the local network's banner strip by the banner rule, so the strip is exactly as tall as the area the
/// interface reserves for it, and sizes it again when the window changes.
/// </summary>
public sealed class LocalBannerStripSize : Behaviour
{
    /// <summary>The strip's line, sized with the strip so it stays inside it.</summary>
    public Text? m_Label;

    private RectTransform? m_Rect;
    private Canvas? m_Canvas;
    private int m_Width;
    private int m_Height;
    private float m_DpiScale;

    protected override void OnEnable() => apply();

    protected override void Update()
    {
        if (Screen.Width != m_Width || Screen.Height != m_Height || Screen.DpiScale != m_DpiScale)
        {
            apply();
        }
    }

    private void apply()
    {
        m_Rect ??= GameObject.GetComponent<RectTransform>();
        m_Canvas ??= GameObject.GetComponentInParent<Canvas>(true);
        m_Width = Screen.Width;
        m_Height = Screen.Height;
        m_DpiScale = Screen.DpiScale;
        if (m_Rect is null)
        {
            return;
        }
        float scale = m_Canvas is { } canvas && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        // The strip stands on the bottom edge, where the reserved area is.
        m_Rect.Pivot = new Vector2(0.5f, 0f);
        m_Rect.AnchoredPosition = Vector2.Zero;
        m_Rect.SizeDelta = new Vector2(BannerHeight.CurrentWidthPixels, BannerHeight.CurrentPixels) / scale;
        if (m_Label is not null)
        {
            m_Label.FontSize = m_Rect.SizeDelta.Y * 0.42f;
        }
    }
}
