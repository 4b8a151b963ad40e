using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.CrossPromo;

/// <summary>
/// Keeps the cross-promotion panel beside the knight, never over him: the knight stands in the middle of
/// every window, and in a tall one the panel at the right edge would reach across him. The panel's frame
/// shrinks towards the right edge until the panel ends short of the knight's side, and grows back in a
/// wider window. Looks only at the canvas size, and only when it changed. The panel's canvas sorts above
/// the menus, so while a modal screen of the menus is open (the settings) the panel steps aside, or it would
/// lie over that screen's rows.
/// </summary>
public sealed class CrossPromoFit : Behaviour
{
    /// <summary>Half the width, in canvas units, kept free round the middle of the window for the knight.</summary>
    public const float k_KnightHalfWidth = 200f;

    /// <summary>The smallest the panel is drawn at; below it its words would be too small to read.</summary>
    public const float k_MinScale = 0.45f;

    public Canvas? m_Canvas;

    /// <summary>The frame scaled about the right edge; the panel sits in it.</summary>
    public RectTransform? m_Frame;

    /// <summary>While this is on screen (the settings screen) the panel is hidden.</summary>
    public GameObject? m_HiddenWhile;

    /// <summary>How far the panel reaches in from the right edge at full size, in canvas units.</summary>
    public float m_Reach = 560f;

    private Vector2 m_LastSize = new(-1f);

    public float Scale => m_Frame?.Transform.LocalScale.X ?? 1f;

    protected override void OnEnable() => m_LastSize = new Vector2(-1f);

    protected override void LateUpdate()
    {
        if (m_Canvas is null || m_Frame is null)
        {
            return;
        }
        bool hidden = m_HiddenWhile is not null && m_HiddenWhile.ActiveInHierarchy;
        if (m_Frame.GameObject.ActiveSelf == hidden)
        {
            m_Frame.GameObject.SetActive(!hidden);
        }
        var size = m_Canvas.CanvasSize;
        if (size == m_LastSize)
        {
            return;
        }
        m_LastSize = size;
        float room = size.X * 0.5f - k_KnightHalfWidth;
        float scale = Math.Clamp(room / MathF.Max(1f, m_Reach), k_MinScale, 1f);
        m_Frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
