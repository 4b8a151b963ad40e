/*
 * Plays one show or hide tween on an element, either when it is enabled or when its screen calls
 * in. Both directions go through one routine, which captures the resting look on first use, stops
 * the running tween and starts the one its settings choose. A show runs from the animated extreme
 * to the resting look, and a hide runs from the current look to that extreme.
 */
using System.Numerics;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// Animates one element of a screen in when the screen opens and out when it closes. Tweens run on real
/// time, so a slowed game does not slow its menus; one tween at a time, the previous one killed first.
/// </summary>
public sealed class MenuObject : Behaviour
{
    public bool m_ShowAnimationOnEnable = true;
    public AnimationData m_ShowAnimation = new();
    public AnimationData m_HideAnimation = new() { Time = 0.2f };

    private TweenHandle m_Tween;
    private DefaultData? m_DefaultData;

    public float FullTimeShow => m_ShowAnimation.Time + m_ShowAnimation.Delay;
    /// <summary>
    /// MenuScreenBaseV2 keeps its root active for the longest of these, so Delay must count: 0.2 s
    /// plus a 0.1 s Delay holds it for 0.3 s.
    /// </summary>
    public float FullTimeHide => m_HideAnimation.Time + m_HideAnimation.Delay;

    protected override void OnEnable()
    {
        if (m_ShowAnimationOnEnable)
        {
            StartShowAnimation();
        }
    }

    /// <summary>
    /// This can leave the element half-way; the next show puts it right through restore.
    /// </summary>
    protected override void OnDisable() => m_Tween.Kill();

    public void StartShowAnimation() => animate(true);

    public void StartHideAnimation() => animate(false);

    private void animate(bool i_Show)
    {
        // Must come before anything below changes the element, or a half-animated look would
        // become the resting one.
        m_DefaultData ??= new DefaultData(this);
        var defaults = m_DefaultData;
        m_Tween.Kill();
        m_Tween = default;
        var data = i_Show ? m_ShowAnimation : m_HideAnimation;
        // A hide skips this, so it continues from wherever an interrupted show had got to.
        if (i_Show)
        {
            restore(defaults);
        }
        Graphic? faded = (Graphic?)defaults.Image ?? defaults.Text;
        switch (data.Type)
        {
            case AnimationData.eType.Fade:
                if (faded is null)
                {
                    return;
                }
                if (i_Show)
                {
                    // Set now, not by the tween, so the element is already invisible during the
                    // Delay.
                    faded.Alpha = 0f;
                }
                m_Tween = faded.TweenAlpha(i_Show ? defaults.Alpha : 0f, data.Time);
                break;
            case AnimationData.eType.MoveAnchor:
                if (defaults.RectTransform is null)
                {
                    return;
                }
                if (i_Show)
                {
                    defaults.RectTransform.AnchoredPosition = data.Position;
                }
                m_Tween = defaults.RectTransform.TweenAnchorPos(i_Show ? defaults.Position : data.Position, data.Time);
                break;
            case AnimationData.eType.Scale:
                if (i_Show)
                {
                    Transform.LocalScale = Vector3.Zero;
                }
                m_Tween = Transform.TweenScale(i_Show ? defaults.Scale : Vector3.Zero, data.Time);
                break;
            case AnimationData.eType.EnableGO:
                // Switches at once: Time, Delay and Ease play no part, and no tween is left to
                // configure.
                data.Object?.SetActive(true);
                return;
            case AnimationData.eType.DisableGO:
                data.Object?.SetActive(false);
                return;
        }
        m_Tween.SetEase(data.Ease).SetDelay(data.Delay).SetRealTime();
    }

    private void restore(DefaultData i_Defaults)
    {
        if (i_Defaults.Image is not null)
        {
            i_Defaults.Image.Alpha = i_Defaults.Alpha;
        }
        if (i_Defaults.Text is not null)
        {
            i_Defaults.Text.Alpha = i_Defaults.Alpha;
        }
        Transform.LocalScale = i_Defaults.Scale;
        if (i_Defaults.RectTransform is not null)
        {
            i_Defaults.RectTransform.AnchoredPosition = i_Defaults.Position;
        }
    }
}
