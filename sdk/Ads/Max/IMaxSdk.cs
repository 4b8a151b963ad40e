using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The ad SDK as the MAX adapters call it: the key, start-up, and per ad unit load, ready, show, the
/// banner and the debugger. Every event may be raised on a thread of the SDK's own, never assume the
/// main thread.
/// </summary>
public interface IMaxSdk
{
    event Action? OnSdkInitializedEvent;

    event Action<string>? OnInterstitialLoadedEvent;
    event Action<string, int>? OnInterstitialLoadFailedEvent;
    event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    event Action<string>? OnInterstitialDisplayedEvent;
    event Action<string>? OnInterstitialHiddenEvent;

    event Action<string>? OnRewardedAdLoadedEvent;
    event Action<string, int>? OnRewardedAdLoadFailedEvent;
    event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    event Action<string>? OnRewardedAdDisplayedEvent;
    event Action<string>? OnRewardedAdClickedEvent;
    event Action<string>? OnRewardedAdHiddenEvent;
    event Action<string>? OnRewardedAdReceivedRewardEvent;

    event Action<string, int>? OnBannerAdLoadFailedEvent;

    /// <summary>The key is kept by the SDK only; it is never echoed back, logged or shown.</summary>
    void SetSdkKey(string i_SdkKey);

    void InitializeSdk();

    void LoadInterstitial(string i_AdUnitId);
    bool IsInterstitialReady(string i_AdUnitId);
    void ShowInterstitial(string i_AdUnitId, string i_Placement);

    void LoadRewardedAd(string i_AdUnitId);
    bool IsRewardedAdReady(string i_AdUnitId);
    void ShowRewardedAd(string i_AdUnitId, string i_Placement);

    void CreateBanner(string i_AdUnitId, eMaxBannerPosition i_Position);
    void SetBannerBackgroundColor(string i_AdUnitId, Color i_Color);
    void SetBannerPlacement(string i_AdUnitId, string i_Placement);
    void ShowBanner(string i_AdUnitId);
    void HideBanner(string i_AdUnitId);
    void DestroyBanner(string i_AdUnitId);

    void ShowMediationDebugger();

    /// <summary>Stops the SDK's thread; reports that were still on their way are dropped.</summary>
    void Shutdown();
}

/// <summary>Where on the screen the network's banner stands.</summary>
public enum eMaxBannerPosition
{
    BottomCenter = 0,
}
