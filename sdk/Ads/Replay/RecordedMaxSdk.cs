/*
 * Puts a recording layer with the same interface around another ad SDK. Reports take a two-step
 * path: the inner SDK's events only queue an entry under a lock, and the tape's frame-start event
 * later drains the queue, writing each entry to the tape and then raising it to the game.
 * Readiness questions are answered at once and written down with their answer, while other
 * requests go straight to the inner SDK and leave no note here. The game has to subscribe to this
 * object, not to the inner SDK, or it would hear reports early and off the tape.
 */
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Stands between the game and a real ad SDK while a run is recorded. The SDK reports from its own thread at moments
/// no replay could meet; this holds each report until the next frame starts and hands it to the game there, on the
/// main thread, noting it on the tape. Every readiness the game asks is noted with its answer. Requests pass through.
/// </summary>
public sealed class RecordedMaxSdk : TapedMaxSdkBase, IMaxSdk
{
    private readonly IMaxSdk m_Inner;
    /// <summary>
    /// Guards m_Arrived, including the swap that replaces it; m_Handing is read and cleared outside
    /// the lock because only handOver works on it.
    /// </summary>
    private readonly object m_Lock = new();
    private List<(byte Kind, string Unit, int Code)> m_Arrived = [];
    private List<(byte Kind, string Unit, int Code)> m_Handing = [];

    /// <summary>
    /// Reports without a unit or a code are stored as "" and 0, so one tuple shape fits them all.
    /// </summary>
    public RecordedMaxSdk(IMaxSdk i_Inner, ServiceTape i_Tape) : base(i_Tape)
    {
        m_Inner = i_Inner;
        i_Inner.OnSdkInitializedEvent += () => arrived(TapedAdCall.k_Initialized, "", 0);
        i_Inner.OnInterstitialLoadedEvent += u => arrived(TapedAdCall.k_InterstitialLoaded, u, 0);
        i_Inner.OnInterstitialLoadFailedEvent += (u, c) => arrived(TapedAdCall.k_InterstitialLoadFailed, u, c);
        i_Inner.OnInterstitialAdFailedToDisplayEvent += (u, c) => arrived(TapedAdCall.k_InterstitialDisplayFailed, u, c);
        i_Inner.OnInterstitialDisplayedEvent += u => arrived(TapedAdCall.k_InterstitialDisplayed, u, 0);
        i_Inner.OnInterstitialHiddenEvent += u => arrived(TapedAdCall.k_InterstitialHidden, u, 0);
        i_Inner.OnRewardedAdLoadedEvent += u => arrived(TapedAdCall.k_RewardedLoaded, u, 0);
        i_Inner.OnRewardedAdLoadFailedEvent += (u, c) => arrived(TapedAdCall.k_RewardedLoadFailed, u, c);
        i_Inner.OnRewardedAdFailedToDisplayEvent += (u, c) => arrived(TapedAdCall.k_RewardedDisplayFailed, u, c);
        i_Inner.OnRewardedAdDisplayedEvent += u => arrived(TapedAdCall.k_RewardedDisplayed, u, 0);
        i_Inner.OnRewardedAdClickedEvent += u => arrived(TapedAdCall.k_RewardedClicked, u, 0);
        i_Inner.OnRewardedAdHiddenEvent += u => arrived(TapedAdCall.k_RewardedHidden, u, 0);
        i_Inner.OnRewardedAdReceivedRewardEvent += u => arrived(TapedAdCall.k_RewardedReward, u, 0);
        i_Inner.OnBannerAdLoadFailedEvent += (u, c) => arrived(TapedAdCall.k_BannerLoadFailed, u, c);
        i_Tape.FrameStarting += handOver;
    }

    private void arrived(byte i_Kind, string i_Unit, int i_Code)
    {
        // May run on the SDK's thread, so it only stores the report; no game code or tape write
        // happens here.
        lock (m_Lock)
        {
            m_Arrived.Add((i_Kind, i_Unit ?? "", i_Code));
        }
    }

    // Main thread, start of a frame.
    private void handOver()
    {
        // Swapping the lists keeps the lock short and lets handlers run outside it. With three
        // reports waiting, m_Handing gets the three and m_Arrived the emptied list; a fourth that
        // comes during the loop waits for the next frame.
        lock (m_Lock)
        {
            if (m_Arrived.Count == 0)
            {
                return;
            }
            (m_Arrived, m_Handing) = (m_Handing, m_Arrived);
        }
        foreach (var (kind, unit, code) in m_Handing)
        {
            // Noted before it is raised, so whatever a handler puts on the tape in response stands
            // after its cause.
            Tape.Note(kind, unit, code);
            Raise(kind, unit, code);
        }
        // Must be empty before the next swap, or old reports would be handed over again.
        m_Handing.Clear();
    }

    /// <summary>
    /// The inner SDK has already been asked when this runs; a yes is noted as 1 and a no as 0.
    /// </summary>
    private bool answer(byte i_Kind, string i_Unit, bool i_Ready)
    {
        Tape.Note(i_Kind, i_Unit ?? "", i_Ready ? 1 : 0);
        return i_Ready;
    }

    /// <summary>
    /// The key goes to the inner SDK only and is not noted on the tape.
    /// </summary>
    public void SetSdkKey(string i_SdkKey) => m_Inner.SetSdkKey(i_SdkKey);
    public void InitializeSdk() => m_Inner.InitializeSdk();
    public void LoadInterstitial(string i_AdUnitId) => m_Inner.LoadInterstitial(i_AdUnitId);
    public bool IsInterstitialReady(string i_AdUnitId) => answer(TapedAdCall.k_InterstitialReady, i_AdUnitId, m_Inner.IsInterstitialReady(i_AdUnitId));
    public void ShowInterstitial(string i_AdUnitId, string i_Placement) => m_Inner.ShowInterstitial(i_AdUnitId, i_Placement);
    public void LoadRewardedAd(string i_AdUnitId) => m_Inner.LoadRewardedAd(i_AdUnitId);
    public bool IsRewardedAdReady(string i_AdUnitId) => answer(TapedAdCall.k_RewardedReady, i_AdUnitId, m_Inner.IsRewardedAdReady(i_AdUnitId));
    public void ShowRewardedAd(string i_AdUnitId, string i_Placement) => m_Inner.ShowRewardedAd(i_AdUnitId, i_Placement);
    public void CreateBanner(string i_AdUnitId, eMaxBannerPosition i_Position) => m_Inner.CreateBanner(i_AdUnitId, i_Position);
    public void SetBannerBackgroundColor(string i_AdUnitId, Color i_Color) => m_Inner.SetBannerBackgroundColor(i_AdUnitId, i_Color);
    public void SetBannerPlacement(string i_AdUnitId, string i_Placement) => m_Inner.SetBannerPlacement(i_AdUnitId, i_Placement);
    public void ShowBanner(string i_AdUnitId) => m_Inner.ShowBanner(i_AdUnitId);
    public void HideBanner(string i_AdUnitId) => m_Inner.HideBanner(i_AdUnitId);
    public void DestroyBanner(string i_AdUnitId) => m_Inner.DestroyBanner(i_AdUnitId);
    public void ShowMediationDebugger() => m_Inner.ShowMediationDebugger();
    public void Shutdown() => m_Inner.Shutdown();
}
