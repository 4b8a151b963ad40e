using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The AppLovin MAX network: passes the key to the SDK, starts it, and finds its three format adapters
/// among its children. The SDK reports from its own thread; its start-up and interstitial-loaded reports
/// reach the game through the dispatcher, on the main thread.
/// </summary>
public sealed class MAXMediation : Behaviour, IMediationNetwork
{
    public MAXBanner? m_Banner;
    public MAXInterstitial? m_Interstitial;
    public MAXRewardVideo? m_RewardVideo;

    private bool m_Subscribed;
    private readonly Action m_SdkInitialized;
    private readonly Action<string> m_InterstitialLoaded;

    public MAXMediation()
    {
        m_SdkInitialized = sdkInitialized;
        m_InterstitialLoaded = interstitialLoaded;
    }

    /// <summary>The SDK the adapters talk to; without one nothing starts.</summary>
    public IMaxSdk? Sdk { get; set; }

    /// <summary>This platform's ad units and key (settings of the app).</summary>
    public MaxAdUnits AdUnits { get; set; } = new();

    /// <summary>How the interstitial and the rewarded video are kept loaded through failures (content values).</summary>
    public TalvixSDKSlim.Settings.AdLoadRetryData LoadRetry { get; set; } = new();

    /// <summary>Mutes the game's sounds while an ad plays; nothing is muted without one.</summary>
    public IAdAudio? Audio { get; set; }

    public bool IsInit { get; set; }

    public event Action? OnInterstitialAdReadyEvent;
    public event Action? OnInitializedCallback;

    public IBanner? Banner => m_Banner;
    public IInterstitial? Interstitial => m_Interstitial;
    public IRewardVideo? RewardVideo => m_RewardVideo;

    private MainThreadDispatcher? m_Dispatcher;

    /// <summary>Found on the main thread before the SDK starts, so the SDK's threads never walk the scene.</summary>
    internal MainThreadDispatcher? Dispatcher
    {
        get => m_Dispatcher;
        set => m_Dispatcher = value;
    }

    protected override void Awake() => SetRefs();

    public void OnValidate() => SetRefs();

    public void SetRefs()
    {
        m_Banner ??= GetComponentInChildren<MAXBanner>(true);
        m_Interstitial ??= GetComponentInChildren<MAXInterstitial>(true);
        m_RewardVideo ??= GetComponentInChildren<MAXRewardVideo>(true);
    }

    public void Init(Action i_InitializedCallback)
    {
        OnInitializedCallback += i_InitializedCallback;
        m_Dispatcher ??= GetComponentInParent<MainThreadDispatcher>() ?? TX.Engine.Object.FindFirstObjectByType<MainThreadDispatcher>();
        SetRefs();
        m_Banner?.Bind(this);
        m_Interstitial?.Bind(this);
        m_RewardVideo?.Bind(this);
        var sdk = Sdk;
        if (sdk is null)
        {
            return;
        }
        if (!AdUnits.HasKey)
        {
            Log.Warning("ads: no SDK key is set, so the ad network does not start");
            return;
        }
        if (!m_Subscribed)
        {
            m_Subscribed = true;
            sdk.OnSdkInitializedEvent += m_SdkInitialized;
            sdk.OnInterstitialLoadedEvent += m_InterstitialLoaded;
        }
        sdk.SetSdkKey(AdUnits.SdkKey);
        sdk.InitializeSdk();
    }

    // SDK thread.
    private void sdkInitialized() => post(initializedOnMainThread);

    // SDK thread.
    private void interstitialLoaded(string i_AdUnit)
    {
        if (i_AdUnit == AdUnits.InterstitialAdUnit)
        {
            post(raiseInterstitialReady);
        }
    }

    private void raiseInterstitialReady() => OnInterstitialAdReadyEvent?.Invoke();

    private void initializedOnMainThread()
    {
        if (IsInit)
        {
            return;
        }
        SetRefs();
        m_Banner?.Initialize();
        m_Interstitial?.Initialize();
        m_RewardVideo?.Initialize();
        IsInit = true;
        OnInitializedCallback?.Invoke();
    }

    internal void post(Action i_Action) => m_Dispatcher?.Enqueue(i_Action);

    internal void post(Action i_Action, float i_Delay) => m_Dispatcher?.Enqueue(i_Action, i_Delay);

    public bool IsInterstitialAvailable() => m_Interstitial is not null && m_Interstitial.IsInterstitialAvailable();

    public bool IsRewardVideoAvailable() => m_RewardVideo is not null && m_RewardVideo.IsRewardVideoAvailable();

    public void ShowBanner(BannerEvents i_Events) => m_Banner?.ShowBanner(i_Events);

    public void HideBanner() => m_Banner?.HideBanner();

    public void DestroyBanner() => m_Banner?.DestroyBanner();

    public void LoadInterstitial() => m_Interstitial?.LoadInterstitial();

    public void ShowInterstitial(InterstitialEvents i_Events) => m_Interstitial?.ShowInterstitial(i_Events);

    public bool ShowRewardVideo(RewardVideoEvents i_Events) => m_RewardVideo is not null && m_RewardVideo.ShowRewardVideo(i_Events);

    public void ShowMediationDebugger() => Sdk?.ShowMediationDebugger();

    void IMediationNetwork.OnApplicationPause(bool i_Pause)
    {
    }

    protected override void OnDestroy()
    {
        var sdk = Sdk;
        if (sdk is null)
        {
            return;
        }
        if (m_Subscribed)
        {
            sdk.OnSdkInitializedEvent -= m_SdkInitialized;
            sdk.OnInterstitialLoadedEvent -= m_InterstitialLoaded;
        }
        m_Banner?.Unsubscribe();
        m_Interstitial?.Unsubscribe();
        m_RewardVideo?.Unsubscribe();
        // The SDK's thread ends with the game (quit, or the end of a test); late reports are dropped.
        sdk.Shutdown();
    }

    protected override void OnApplicationQuit() => Sdk?.Shutdown();
}
