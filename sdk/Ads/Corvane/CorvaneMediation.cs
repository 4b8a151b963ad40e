namespace TalvixSDKSlim;

/// <summary>
/// A stub network: it starts at once; interstitials and videos always answer available but showing
/// them does nothing and raises nothing; the banner reports shown at once, and destroyed then hidden
/// when hidden.
/// </summary>
public sealed class CorvaneMediation : TX.Engine.Behaviour, IMediationNetwork
{
    public CorvaneBanner? HaldenBanner;
    public CorvaneInterstitial? HaldenInterstitial;
    public CorvaneRewardVideo? HaldenRewardVideo;

    public bool IsInit { get; set; }

    public event Action? OnInterstitialAdReadyEvent
    {
        add { }
        remove { }
    }

    public event Action? OnInitializedCallback;

    public IBanner? Banner => HaldenBanner;
    public IInterstitial? Interstitial => HaldenInterstitial;
    public IRewardVideo? RewardVideo => HaldenRewardVideo;

    public void Init(Action i_InitializedCallback)
    {
        SetRefs();
        HaldenBanner?.Initialize();
        HaldenInterstitial?.Initialize();
        HaldenRewardVideo?.Initialize();
        IsInit = true;
        OnInitializedCallback += i_InitializedCallback;
        OnInitializedCallback?.Invoke();
    }

    public void OnValidate() => SetRefs();

    public void SetRefs()
    {
        HaldenBanner ??= GetComponentInChildren<CorvaneBanner>(true);
        HaldenInterstitial ??= GetComponentInChildren<CorvaneInterstitial>(true);
        HaldenRewardVideo ??= GetComponentInChildren<CorvaneRewardVideo>(true);
    }

    public bool IsInterstitialAvailable() => true;
    public bool IsRewardVideoAvailable() => true;
    public void ShowBanner(BannerEvents i_Events) => HaldenBanner?.ShowBanner(i_Events);
    public void HideBanner() => HaldenBanner?.HideBanner();
    public void DestroyBanner() => HaldenBanner?.DestroyBanner();
    public void LoadInterstitial() { }
    public void ShowInterstitial(InterstitialEvents i_Events) { }

    /// <summary>Accepted but nothing is shown and no callback comes.</summary>
    public bool ShowRewardVideo(RewardVideoEvents i_Events) => true;

    public void ShowMediationDebugger() { }
    void IMediationNetwork.OnApplicationPause(bool i_Pause) { }
}

/// <summary>The banner placement of the second network: shows at once and reports it.</summary>
public sealed class CorvaneBanner : TX.Engine.Behaviour, IBanner
{
    private BannerEvents? m_Events;

    public void Initialize() { }

    public void ShowBanner(BannerEvents i_Events)
    {
        m_Events = i_Events;
        i_Events.OnShown();
    }

    public void HideBanner()
    {
        m_Events?.OnDestroyed();
        m_Events?.OnHidden();
    }

    public void DestroyBanner() { }
    public void SimulateFailedBannerLoad() => m_Events?.OnFailed(new IAdNetworkError(-1, "banner"));
    void IBanner.OnApplicationPause(bool i_Pause) { }
}

/// <summary>The interstitial placement of the second network: always available, never shows anything.</summary>
public sealed class CorvaneInterstitial : TX.Engine.Behaviour, IInterstitial
{
    public void Initialize() { }
    public bool IsInterstitialAvailable() => true;
    public void ShowInterstitial(InterstitialEvents i_Events) { }
    public void LoadInterstitial() { }
    public void SimulateShownSuccessAndClose() { }
    public void SimulateFailedInterstitialLoad() { }
}

/// <summary>The rewarded-video placement of the second network: accepts a show and reports nothing.</summary>
public sealed class CorvaneRewardVideo : TX.Engine.Behaviour, IRewardVideo
{
    public void Initialize() { }
    public bool IsRewardVideoAvailable() => true;
    public bool ShowRewardVideo(RewardVideoEvents i_Events) => true;
    public void SimulateShownSuccessAndClose() { }
    public void SimulateFailedRewardVideoLoad() { }
}
