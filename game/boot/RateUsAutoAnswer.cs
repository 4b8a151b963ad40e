using TalvixSDKSlim.RateUs;
using TX.Engine;

namespace TX.Game.Boot;

/// <summary>
/// The unattended player's answer to the rating popup: after watching it a moment it presses later, so an
/// autoplay run goes on to the next level instead of waiting at the popup for ever.
/// </summary>
public sealed class RateUsAutoAnswer : Behaviour
{
    /// <summary>Seconds of real time the popup stays before the answer.</summary>
    public float m_Delay = 4f;

    private float m_OpenFor;

    protected override void Update()
    {
        if (!RateUsPopUp.IsAnyOpen || InteractionManager.IsInstanceNull || InteractionManager.Instance!.RateUsPopup is not { } popup)
        {
            m_OpenFor = 0f;
            return;
        }
        m_OpenFor += Time.UnscaledDeltaTime;
        if (m_OpenFor >= m_Delay)
        {
            m_OpenFor = 0f;
            popup.ButtonLaterOnClick();
        }
    }
}
