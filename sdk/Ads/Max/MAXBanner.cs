using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The MAX banner at the bottom centre. It is created on the first show after start-up or after a
/// destroy (a show after a destroy must build a new banner, or it would report shown with nothing on
/// screen); later shows show the existing one again.
/// </summary>
public sealed class MAXBanner : MAXAdapter, IBanner
{
    public string m_PlacementAndroid = "banner_android";
    public string m_PlacementIOS = "banner_ios";

    private BannerEvents? m_Events;
    private bool m_Created;
    private string m_Placement = "";
    private bool m_Subscribed;
    private readonly Action<string, int> m_LoadFailed;

    public MAXBanner()
    {
        m_LoadFailed = loadFailed;
    }

    public bool IsCreated => m_Created;

    /// <summary>The desktop is not Android: it takes the iOS-side values.</summary>
    public string PlatformPlacement => m_PlacementIOS;

    public void Initialize()
    {
        var sdk = Sdk;
        if (sdk is null || m_Subscribed)
        {
            return;
        }
        m_Subscribed = true;
        sdk.OnBannerAdLoadFailedEvent += m_LoadFailed;
    }

    public void ShowBanner(BannerEvents i_Events)
    {
        m_Events = i_Events;
        var sdk = Sdk;
        if (sdk is null)
        {
            return;
        }
        string unit = AdUnits.BannerAdUnit;
        if (!m_Created)
        {
            sdk.DestroyBanner(unit);
            sdk.CreateBanner(unit, eMaxBannerPosition.BottomCenter);
            sdk.SetBannerBackgroundColor(unit, Color.White);
            m_Placement = i_Events.PlacementId == RewardVideoEvents.k_NoPlacement || i_Events.PlacementId.Length == 0 ? PlatformPlacement : i_Events.PlacementId;
            sdk.SetBannerPlacement(unit, m_Placement);
            m_Created = true;
        }
        // The reports name the placement the network shows, so they and the network's own figures agree.
        i_Events.PlacementId = m_Placement;
        sdk.ShowBanner(unit);
        i_Events.OnShown();
    }

    public void HideBanner()
    {
        Sdk?.HideBanner(AdUnits.BannerAdUnit);
        m_Events?.OnHidden();
    }

    public void DestroyBanner()
    {
        Sdk?.DestroyBanner(AdUnits.BannerAdUnit);
        m_Created = false;
        m_Events?.OnDestroyed();
        m_Events?.OnHidden();
    }

    public void SimulateFailedBannerLoad() => loadFailed(AdUnits.BannerAdUnit, -1);

    void IBanner.OnApplicationPause(bool i_Pause)
    {
    }

    // SDK thread: the failure is reported to the game on the main thread.
    private void loadFailed(string i_AdUnit, int i_Code)
    {
        if (i_AdUnit != AdUnits.BannerAdUnit)
        {
            return;
        }
        post(() => m_Events?.OnFailed(new IAdNetworkError(i_Code, i_AdUnit)));
    }

    internal override void Unsubscribe()
    {
        if (m_Subscribed && Sdk is { } sdk)
        {
            sdk.OnBannerAdLoadFailedEvent -= m_LoadFailed;
        }
        m_Subscribed = false;
    }
}
