/*
 * Routes the network calls to three child components, which SetRefs looks up and OnValidate
 * refreshes. Those components do nothing and answer false, and a missing one gives the same
 * outcome through the null checks, so callers need not care whether the lookup has run. No path
 * here raises a handler from the event records it is given.
 */
namespace TalvixSDKSlim;

/// <summary>
/// The ironSource network, kept for a later switch: its start-up does nothing, so it never reports
/// initialised and the ads manager never requests anything from it. The rest forwards to its adapters.
/// </summary>
public sealed class IronSourceMediation : TX.Engine.Behaviour, IMediationNetwork
{
    public IronSourceBanner? m_Banner;
    public IronSourceInterstitial? m_Interstitial;
    public IronSourceRewardVideo? m_RewardVideo;

    /// <summary>
    /// Init leaves this unchanged, so it stays false unless outside code sets it.
    /// </summary>
    public bool IsInit { get; set; }

    /// <summary>
    /// The empty accessors meet the interface without storing handlers, so subscribing and
    /// unsubscribing have no effect.
    /// </summary>
    public event Action? OnInterstitialAdReadyEvent
    {
        add { }
        remove { }
    }

    public event Action? OnInitializedCallback
    {
        add { }
        remove { }
    }

    public IBanner? Banner => m_Banner;
    public IInterstitial? Interstitial => m_Interstitial;
    public IRewardVideo? RewardVideo => m_RewardVideo;

    /// <summary>
    /// The callback is dropped without being called, so nothing may wait on it.
    /// </summary>
    public void Init(Action i_InitializedCallback)
    {
    }

    public void OnValidate() => SetRefs();

    public void SetRefs()
    {
        // A reference that is already set is kept; only a null one is looked up, so repeated calls
        // are harmless.
        m_Banner ??= GetComponentInChildren<IronSourceBanner>(true);
        m_Interstitial ??= GetComponentInChildren<IronSourceInterstitial>(true);
        m_RewardVideo ??= GetComponentInChildren<IronSourceRewardVideo>(true);
    }

    public bool IsInterstitialAvailable() => m_Interstitial is not null && m_Interstitial.IsInterstitialAvailable();
    public bool IsRewardVideoAvailable() => m_RewardVideo is not null && m_RewardVideo.IsRewardVideoAvailable();
    public void ShowBanner(BannerEvents i_Events) => m_Banner?.ShowBanner(i_Events);
    public void HideBanner() => m_Banner?.HideBanner();
    public void DestroyBanner() => m_Banner?.DestroyBanner();
    public void LoadInterstitial() => m_Interstitial?.LoadInterstitial();
    public void ShowInterstitial(InterstitialEvents i_Events) => m_Interstitial?.ShowInterstitial(i_Events);
    /// <summary>
    /// A missing component counts as a refusal, as the interface defines false: no video and no
    /// callback.
    /// </summary>
    public bool ShowRewardVideo(RewardVideoEvents i_Events) => m_RewardVideo is not null && m_RewardVideo.ShowRewardVideo(i_Events);

    public void ShowMediationDebugger()
    {
    }

    /// <summary>
    /// The cast is needed because IronSourceBanner implements this method explicitly, which makes
    /// it reachable only through IBanner.
    /// </summary>
    void IMediationNetwork.OnApplicationPause(bool i_Pause) => ((IBanner?)m_Banner)?.OnApplicationPause(i_Pause);
}

/// <summary>ironSource's banner: no service behind it on the desktop, so it shows nothing.</summary>
public sealed class IronSourceBanner : TX.Engine.Behaviour, IBanner
{
    public void Initialize() { }
    /// <summary>
    /// Neither shown nor failed is reported, and the record isn't kept.
    /// </summary>
    public void ShowBanner(BannerEvents i_Events) { }
    public void HideBanner() { }
    public void DestroyBanner() { }
    public void SimulateFailedBannerLoad() { }
    void IBanner.OnApplicationPause(bool i_Pause) { }
}

/// <summary>ironSource's interstitial: never available on the desktop.</summary>
public sealed class IronSourceInterstitial : TX.Engine.Behaviour, IInterstitial
{
    public void Initialize() { }
    public bool IsInterstitialAvailable() => false;
    public void ShowInterstitial(InterstitialEvents i_Events) { }
    public void LoadInterstitial() { }
    public void SimulateShownSuccessAndClose() { }
    public void SimulateFailedInterstitialLoad() { }
}

/// <summary>ironSource's rewarded video: never available on the desktop.</summary>
public sealed class IronSourceRewardVideo : TX.Engine.Behaviour, IRewardVideo
{
    public void Initialize() { }
    public bool IsRewardVideoAvailable() => false;
    /// <summary>
    /// False tells the caller not to expect a callback; true would promise a video that never
    /// reports back.
    /// </summary>
    public bool ShowRewardVideo(RewardVideoEvents i_Events) => false;
    public void SimulateShownSuccessAndClose() { }
    public void SimulateFailedRewardVideoLoad() { }
}
