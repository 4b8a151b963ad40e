using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.Navigation;

/// <summary>
/// The frame round the button the keys have reached: a thick gold outline laid over the button itself, so
/// it moves, scales and hides with it (a press, a show animation, a closing screen). The focus look is this
/// one frame for every screen; the button's own brighter tint stays as a second hint.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>How far the frame stands out round the button, in canvas units on each side.</summary>
    public const float k_Margin = 14f;

    public RectTransform? m_Ring;

    private RectTransform? m_Target;

    /// <summary>The button rectangle the frame is on; none while nothing has the focus.</summary>
    public RectTransform? Target => m_Target;

    /// <summary>Whether the frame can be seen now: on a button that is itself on screen.</summary>
    public bool IsShowing => m_Ring is not null && m_Target is not null && m_Ring.GameObject.ActiveInHierarchy;

    public void Follow(RectTransform? i_Target)
    {
        var ring = m_Ring;
        // The frame lives on the focused button: a button destroyed with it would take the frame along.
        if (ring is null || !TX.Engine.Object.IsAlive(ring))
        {
            return;
        }
        m_Target = i_Target;
        if (i_Target is null)
        {
            ring.Transform.SetParent(Transform, false);
            ring.GameObject.SetActive(false);
            return;
        }
        ring.Transform.SetParent(i_Target.Transform, false);
        ring.Stretch();
        ring.SizeDelta = new Vector2(k_Margin * 2f);
        ring.AnchoredPosition = Vector2.Zero;
        ring.Transform.LocalScale = Vector3.One;
        ring.GameObject.SetActive(true);
    }
}
