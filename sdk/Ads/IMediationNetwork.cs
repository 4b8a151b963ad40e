namespace TalvixSDKSlim;

/// <summary>An ad network behind the ads manager: start-up, the three formats and their callback records.</summary>
public interface IMediationNetwork
{
    bool IsInit { get; set; }

    /// <summary>An interstitial has loaded; raised on the main thread.</summary>
    event Action? OnInterstitialAdReadyEvent;

    /// <summary>Start-up finished; raised on the main thread.</summary>
    event Action? OnInitializedCallback;

    IBanner? Banner { get; }
    IInterstitial? Interstitial { get; }
    IRewardVideo? RewardVideo { get; }

    void Init(Action i_InitializedCallback);
    void OnValidate();
    void SetRefs();
    bool IsInterstitialAvailable();
    bool IsRewardVideoAvailable();
    void ShowBanner(BannerEvents i_Events);
    void HideBanner();
    void DestroyBanner();
    void LoadInterstitial();
    void ShowInterstitial(InterstitialEvents i_Events);

    /// <summary>Shows a video when one is ready; false when it refused (nothing is shown and no callback comes).</summary>
    bool ShowRewardVideo(RewardVideoEvents i_Events);

    void ShowMediationDebugger();
    void OnApplicationPause(bool i_Pause);
}

/// <summary>A network's banner placement.</summary>
public interface IBanner
{
    void Initialize();
    void ShowBanner(BannerEvents i_Events);
    void HideBanner();
    void DestroyBanner();
    void SimulateFailedBannerLoad();
    void OnApplicationPause(bool i_Pause);
}

/// <summary>A network's interstitial placement.</summary>
public interface IInterstitial
{
    void Initialize();
    bool IsInterstitialAvailable();
    void ShowInterstitial(InterstitialEvents i_Events);
    void LoadInterstitial();
    void SimulateShownSuccessAndClose();
    void SimulateFailedInterstitialLoad();
}

/// <summary>A network's rewarded-video placement.</summary>
public interface IRewardVideo
{
    void Initialize();
    bool IsRewardVideoAvailable();

    /// <summary>False when no video is ready: nothing is shown and no callback comes.</summary>
    bool ShowRewardVideo(RewardVideoEvents i_Events);

    void SimulateShownSuccessAndClose();
    void SimulateFailedRewardVideoLoad();
}
