using System.Numerics;
using TalvixSDKSlim;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// Keeps an element near the bottom of the screen clear of the banner: while a banner shows it stands as
/// much higher as the banner is tall in its canvas, and back in its place when the banner goes.
/// </summary>
public sealed class BannerLift : Behaviour
{
    private RectTransform? m_Rect;
    private RectTransform? m_CanvasRect;
    private Vector2 m_Place;
    private bool m_HasPlace;
    private readonly Action<AdsBannerBgPanel> m_OnBannerArea;

    public BannerLift() => m_OnBannerArea = bannerAreaCallback;

    /// <summary>How far the element stands above its place, in its canvas's units.</summary>
    public float Lift { get; private set; }

    protected override void OnEnable()
    {
        AdsBannerBgPanel.StateUpdatedListeners.AddListener(m_OnBannerArea);
        apply();
    }

    protected override void OnDisable() => AdsBannerBgPanel.StateUpdatedListeners.RemoveListener(m_OnBannerArea);

    private void bannerAreaCallback(AdsBannerBgPanel i_Panel) => apply();

    // A screen that opens puts its elements back in their authored places; the lift goes back on top.
    protected override void LateUpdate()
    {
        if (Lift != 0f && m_Rect is not null && m_Rect.AnchoredPosition == m_Place)
        {
            m_Rect.AnchoredPosition = m_Place + new Vector2(0f, Lift);
        }
    }

    private void apply()
    {
        m_Rect ??= GameObject.GetComponent<RectTransform>();
        m_CanvasRect ??= GameObject.GetComponentInParent<Canvas>(true)?.GameObject.GetComponent<RectTransform>();
        if (m_Rect is null)
        {
            return;
        }
        if (!m_HasPlace)
        {
            m_Place = m_Rect.AnchoredPosition;
            m_HasPlace = true;
        }
        Lift = BannerHelpManager.IsInstanceNull ? 0f : BannerHelpManager.Instance!.GetBannerSize(m_CanvasRect);
        m_Rect.AnchoredPosition = m_Place + new Vector2(0f, Lift);
    }
}
