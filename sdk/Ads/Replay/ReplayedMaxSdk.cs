using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The ad SDK of a replay: every callback, readiness and screen the record holds is given back in its frame and
/// order, and nothing is asked of a network. The overlay still opens where the record's did, so the window shows
/// what the player saw; what the player does on it goes to <paramref name="i_Sink"/>, an SDK never started, whose
/// reports nobody hears (the record's reports stand in for them).
/// </summary>
public sealed class ReplayedMaxSdk : TapedMaxSdkBase, IMaxSdk
{
    private readonly ILocalAdPresenter? m_Presenter;
    private readonly LocalAdSdk m_Sink;

    public ReplayedMaxSdk(ServiceTape i_Tape, ILocalAdPresenter? i_Presenter, LocalAdSdk i_Sink) : base(i_Tape)
    {
        m_Presenter = i_Presenter;
        m_Sink = i_Sink;
        i_Tape.FrameStarting += handOver;
    }

    private void handOver()
    {
        while (Tape.TryPeek(out byte kind) && TapedAdCall.IsCallback(kind))
        {
            Tape.TryTake(kind, out string unit, out int code);
            Raise(kind, unit, code);
        }
    }

    private bool ready(byte i_Kind) => Tape.TryTake(i_Kind, out _, out int value) && value == 1;

    private void shown(string i_AdUnitId)
    {
        if (Tape.TryPeek(out byte kind) && kind == TapedAdCall.k_OverlayOpened && Tape.TryTake(kind, out _, out int format))
        {
            m_Presenter?.Open(m_Sink, i_AdUnitId, (LocalAdSdk.eFormat)format);
        }
    }

    private void banner()
    {
        if (Tape.TryPeek(out byte kind) && kind == TapedAdCall.k_BannerShown && Tape.TryTake(kind, out _, out int visible))
        {
            m_Presenter?.ShowBanner(visible == 1);
        }
    }

    public void SetSdkKey(string i_SdkKey)
    {
    }

    public void InitializeSdk()
    {
    }

    public void LoadInterstitial(string i_AdUnitId)
    {
    }

    public bool IsInterstitialReady(string i_AdUnitId) => ready(TapedAdCall.k_InterstitialReady);
    public void ShowInterstitial(string i_AdUnitId, string i_Placement) => shown(i_AdUnitId);

    public void LoadRewardedAd(string i_AdUnitId)
    {
    }

    public bool IsRewardedAdReady(string i_AdUnitId) => ready(TapedAdCall.k_RewardedReady);
    public void ShowRewardedAd(string i_AdUnitId, string i_Placement) => shown(i_AdUnitId);

    public void CreateBanner(string i_AdUnitId, eMaxBannerPosition i_Position)
    {
    }

    public void SetBannerBackgroundColor(string i_AdUnitId, Color i_Color) => m_Presenter?.SetBannerBackground(i_Color);

    public void SetBannerPlacement(string i_AdUnitId, string i_Placement)
    {
    }

    public void ShowBanner(string i_AdUnitId) => banner();
    public void HideBanner(string i_AdUnitId) => banner();
    public void DestroyBanner(string i_AdUnitId) => banner();
    public void ShowMediationDebugger() => m_Presenter?.ShowDebugger(m_Sink);
    public void Shutdown() => m_Sink.Dispose();
}
