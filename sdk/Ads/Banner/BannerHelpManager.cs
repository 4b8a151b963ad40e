using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>Tells interface code how tall the bottom banner is in the units of its canvas, and 0 while no banner shows.</summary>
public sealed class BannerHelpManager : Singleton<BannerHelpManager>
{
    private bool m_IsHaveBanner;
    private readonly Action m_Shown;
    private readonly Action m_Hidden;
    private bool m_IsSubscribed;

    public BannerHelpManager()
    {
        m_Shown = () => m_IsHaveBanner = true;
        m_Hidden = () => m_IsHaveBanner = false;
    }

    public bool IsHaveBanner => m_IsHaveBanner;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_IsSubscribed)
        {
            AdsManager.OnBannerShown.AddListener(m_Shown);
            AdsManager.OnBannerHidden.AddListener(m_Hidden);
            m_IsSubscribed = true;
        }
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        unsubscribe();
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        unsubscribe();
    }

    private void unsubscribe()
    {
        if (m_IsSubscribed)
        {
            AdsManager.OnBannerShown.RemoveListener(m_Shown);
            AdsManager.OnBannerHidden.RemoveListener(m_Hidden);
            m_IsSubscribed = false;
        }
    }

    /// <summary>The banner's height in the units of the canvas that <paramref name="i_CanvasRect"/> belongs to; 0 without a banner.</summary>
    public float GetBannerSize(RectTransform? i_CanvasRect)
    {
        if (!m_IsHaveBanner)
        {
            return 0f;
        }
        return BannerHeight.CurrentPixels / CanvasScale(i_CanvasRect);
    }

    /// <summary>Window pixels per unit of the canvas that <paramref name="i_Rect"/> belongs to (1 when it belongs to none).</summary>
    public static float CanvasScale(RectTransform? i_Rect)
    {
        var canvas = i_Rect?.GameObject.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        return scale > 0f ? scale : 1f;
    }
}
