/*
 * Turns recorded ad SDK entries into events that game code can subscribe to. A derived class such
 * as ReplayedMaxSdk reads an entry from the shared tape and passes its kind, unit and code to
 * Raise, which picks the matching event; Raise itself does not touch the tape.
 */
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>The events of an ad SDK that a record keeps or a replay gives back, raised on the main thread by kind.</summary>
public abstract class TapedMaxSdkBase
{
    public event Action? OnSdkInitializedEvent;
    public event Action<string>? OnInterstitialLoadedEvent;
    public event Action<string, int>? OnInterstitialLoadFailedEvent;
    public event Action<string, int>? OnInterstitialAdFailedToDisplayEvent;
    public event Action<string>? OnInterstitialDisplayedEvent;
    public event Action<string>? OnInterstitialHiddenEvent;
    public event Action<string>? OnRewardedAdLoadedEvent;
    public event Action<string, int>? OnRewardedAdLoadFailedEvent;
    public event Action<string, int>? OnRewardedAdFailedToDisplayEvent;
    public event Action<string>? OnRewardedAdDisplayedEvent;
    public event Action<string>? OnRewardedAdClickedEvent;
    public event Action<string>? OnRewardedAdHiddenEvent;
    public event Action<string>? OnRewardedAdReceivedRewardEvent;
    public event Action<string, int>? OnBannerAdLoadFailedEvent;

    protected TapedMaxSdkBase(ServiceTape i_Tape)
    {
        Tape = i_Tape;
    }

    protected ServiceTape Tape { get; }

    /// <summary>
    /// C# lets an event be invoked just from the class that declares it, so derived classes have to
    /// come through here. Kind 3 with unit "u" and code 7 becomes
    /// OnInterstitialLoadFailedEvent("u", 7); kinds whose event has no code parameter drop i_Code.
    /// A kind without a case, such as k_InterstitialReady (20), raises nothing.
    /// </summary>
    protected void Raise(byte i_Kind, string i_Unit, int i_Code)
    {
        switch (i_Kind)
        {
            case TapedAdCall.k_Initialized: OnSdkInitializedEvent?.Invoke(); break;
            case TapedAdCall.k_InterstitialLoaded: OnInterstitialLoadedEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_InterstitialLoadFailed: OnInterstitialLoadFailedEvent?.Invoke(i_Unit, i_Code); break;
            case TapedAdCall.k_InterstitialDisplayFailed: OnInterstitialAdFailedToDisplayEvent?.Invoke(i_Unit, i_Code); break;
            case TapedAdCall.k_InterstitialDisplayed: OnInterstitialDisplayedEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_InterstitialHidden: OnInterstitialHiddenEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_RewardedLoaded: OnRewardedAdLoadedEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_RewardedLoadFailed: OnRewardedAdLoadFailedEvent?.Invoke(i_Unit, i_Code); break;
            case TapedAdCall.k_RewardedDisplayFailed: OnRewardedAdFailedToDisplayEvent?.Invoke(i_Unit, i_Code); break;
            case TapedAdCall.k_RewardedDisplayed: OnRewardedAdDisplayedEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_RewardedClicked: OnRewardedAdClickedEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_RewardedHidden: OnRewardedAdHiddenEvent?.Invoke(i_Unit); break;
            case TapedAdCall.k_RewardedReward: OnRewardedAdReceivedRewardEvent?.Invoke(i_Unit); break;
            // A new callback kind needs a case here and a k_LastCallback that covers it: beyond
            // that limit IsCallback is false and ReplayedMaxSdk's frame loop stops at the entry,
            // while without a case the entry is taken and lost.
            case TapedAdCall.k_BannerLoadFailed: OnBannerAdLoadFailedEvent?.Invoke(i_Unit, i_Code); break;
        }
    }
}
