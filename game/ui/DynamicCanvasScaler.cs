using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// Chooses how the interface canvas fits the window by its aspect (width / height): tall phones match the
/// width (weight 0), up to half-and-half at <see cref="m_MaxAspect"/>, then towards matching the height (1)
/// at <see cref="m_MaxAspectIpad"/> and beyond, so a landscape window keeps the portrait layout's height.
/// Recomputed only when the pixel size changes.
/// </summary>
public sealed class DynamicCanvasScaler : Behaviour
{
    public Canvas? m_Canvas;
    public float m_MinAspect = 0.46f;
    public float m_MaxAspect = 0.75f;
    public float m_MaxAspectIpad = 1.0f;

    private int m_OldWidth;
    private int m_Oldheight;
    private Camera? m_Camera;

    protected override void Start()
    {
        m_Camera = Camera.Main;
        m_Canvas ??= GetComponent<Canvas>();
        Update();
    }

    protected override void Update()
    {
        int width = m_Camera?.PixelWidth ?? Screen.Width;
        int height = m_Camera?.PixelHeight ?? Screen.Height;
        if (width == m_OldWidth && height == m_Oldheight)
        {
            return;
        }
        m_OldWidth = width;
        m_Oldheight = height;
        if (m_Canvas is not null && height > 0)
        {
            m_Canvas.MatchWidthOrHeight = Weight((float)width / height, m_MinAspect, m_MaxAspect, m_MaxAspectIpad);
        }
    }

    /// <summary>The match-width-or-height weight for an aspect.</summary>
    public static float Weight(float i_Aspect, float i_MinAspect, float i_MaxAspect, float i_MaxAspectIpad)
    {
        if (i_Aspect > i_MaxAspect)
        {
            return 0.5f + 0.5f * inverseLerp(i_MaxAspect, i_MaxAspectIpad, i_Aspect);
        }
        return 0.5f * inverseLerp(i_MinAspect, i_MaxAspect, i_Aspect);
    }

    private static float inverseLerp(float i_A, float i_B, float i_Value)
        => i_A == i_B ? (i_Value >= i_B ? 1f : 0f) : MathX.Clamp01((i_Value - i_A) / (i_B - i_A));
}
