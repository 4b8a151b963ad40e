using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The MAX rewarded video. Every report of the SDK is handled on the main thread. A shown video closes
/// exactly once, 0.05 s of real time after the SDK hides it, with whether its reward arrived by then;
/// the success flag belongs to that one video: it is cleared at each show, a reward outside a shown
/// video (late, repeated, after the close) pays nothing, and a second hidden report is ignored.
/// A video is kept loaded: a failed or unanswered load is tried again with a growing wait and an expired
/// one is replaced (<see cref="AdLoadRetry"/>), so one bad moment of the network does not cost the run its revives.
/// </summary>
public sealed class MAXRewardVideo : MAXLoadingAdapter, IRewardVideo
{
    public const float k_CloseDelay = 0.05f;

    private enum eShowState
    {
        Idle = 0,
        Showing = 1,
        Closing = 2,
    }

    private RewardVideoEvents? m_Events;
    private bool m_IsSuccess;
    private eShowState m_State;
    private int m_ShowSerial;
    private bool m_Displayed;
    private object? m_Muted;
    private bool m_Subscribed;
    private readonly Action<string> m_OnLoaded;
    private readonly Action<string, int> m_OnLoadFailed;
    private readonly Action<string, int> m_OnDisplayFailed;
    private readonly Action<string> m_OnDisplayed;
    private readonly Action<string> m_OnClicked;
    private readonly Action<string> m_OnHidden;
    private readonly Action<string> m_OnReward;

    public MAXRewardVideo()
        : base("rewarded video")
    {
        m_OnLoaded = loaded;
        m_OnLoadFailed = loadFailed;
        m_OnClicked = static _ => { };
        m_OnDisplayFailed = displayFailed;
        m_OnDisplayed = displayed;
        m_OnHidden = hidden;
        m_OnReward = rewardReceived;
    }

    /// <summary>A video is on screen or closing; a new show waits until it has closed.</summary>
    public bool IsShowing => m_State != eShowState.Idle;

    public void Initialize()
    {
        var sdk = Sdk;
        if (sdk is null || m_Subscribed)
        {
            return;
        }
        m_Subscribed = true;
        sdk.OnRewardedAdLoadedEvent += m_OnLoaded;
        sdk.OnRewardedAdLoadFailedEvent += m_OnLoadFailed;
        sdk.OnRewardedAdFailedToDisplayEvent += m_OnDisplayFailed;
        sdk.OnRewardedAdDisplayedEvent += m_OnDisplayed;
        sdk.OnRewardedAdClickedEvent += m_OnClicked;
        sdk.OnRewardedAdHiddenEvent += m_OnHidden;
        sdk.OnRewardedAdReceivedRewardEvent += m_OnReward;
        load();
    }

    public bool IsRewardVideoAvailable() => Sdk is { } sdk && sdk.IsRewardedAdReady(AdUnits.RewardedAdUnit);

    public bool ShowRewardVideo(RewardVideoEvents i_Events)
    {
        var sdk = Sdk;
        if (sdk is null || m_State != eShowState.Idle || !sdk.IsRewardedAdReady(AdUnits.RewardedAdUnit))
        {
            return false;
        }
        beginShow(i_Events);
        sdk.ShowRewardedAd(AdUnits.RewardedAdUnit, i_Events.PlacementId);
        return true;
    }

    private void beginShow(RewardVideoEvents? i_Events)
    {
        m_Events = i_Events;
        m_IsSuccess = false;
        m_Displayed = false;
        m_State = eShowState.Showing;
        m_ShowSerial++;
        LoadRetry.Consumed();
    }

    public void SimulateShownSuccessAndClose()
    {
        beginShow(m_Events);
        string unit = AdUnits.RewardedAdUnit;
        displayed(unit);
        rewardReceived(unit);
        hidden(unit);
    }

    public void SimulateFailedRewardVideoLoad() => m_OnLoadFailed(AdUnits.RewardedAdUnit, -1);

    /// <summary>Asks for the next video unless one is loading, loaded or waiting out its backoff.</summary>
    private void load() => loadUnlessHeld();

    protected override string LoadUnit => AdUnits.RewardedAdUnit;

    protected override bool IsSubscribed => m_Subscribed;

    protected override bool IsOnScreen => IsShowing;

    protected override bool isReady(IMaxSdk i_Sdk) => i_Sdk.IsRewardedAdReady(AdUnits.RewardedAdUnit);

    protected override void requestLoad(IMaxSdk i_Sdk) => i_Sdk.LoadRewardedAd(AdUnits.RewardedAdUnit);

    // The handlers below are called on the SDK's thread and only post to the main thread.
    private void displayed(string i_AdUnit) => postFor(i_AdUnit, AdUnits.RewardedAdUnit, displayedOnMainThread);

    private void rewardReceived(string i_AdUnit) => postFor(i_AdUnit, AdUnits.RewardedAdUnit, rewardOnMainThread);

    private void hidden(string i_AdUnit) => postFor(i_AdUnit, AdUnits.RewardedAdUnit, hiddenOnMainThread);

    private void displayFailed(string i_AdUnit, int i_Code)
    {
        if (i_AdUnit == AdUnits.RewardedAdUnit)
        {
            post(() => displayFailedOnMainThread(i_Code));
        }
    }

    private void displayedOnMainThread()
    {
        if (m_State != eShowState.Showing || m_Displayed)
        {
            return;
        }
        m_Displayed = true;
        m_Muted ??= mutePlaying();
        m_Events?.OnOpened();
    }

    private void rewardOnMainThread()
    {
        // A reward counts only for the video on show (or closing, since the SDK may report it just after
        // the hide), and only once.
        if (m_State == eShowState.Idle || m_IsSuccess)
        {
            return;
        }
        m_IsSuccess = true;
        m_Events?.OnSuccess();
    }

    private void hiddenOnMainThread()
    {
        if (m_State != eShowState.Showing)
        {
            return;
        }
        m_State = eShowState.Closing;
        int serial = m_ShowSerial;
        post(() => closeOnMainThread(serial), k_CloseDelay);
        load();
    }

    private void closeOnMainThread(int i_Serial)
    {
        if (m_State != eShowState.Closing || i_Serial != m_ShowSerial)
        {
            return;
        }
        m_State = eShowState.Idle;
        bool success = m_IsSuccess;
        m_IsSuccess = false;
        m_Events?.OnClosed(success);
        unmute(ref m_Muted);
    }

    private void displayFailedOnMainThread(int i_Code)
    {
        if (m_State != eShowState.Showing)
        {
            return;
        }
        m_State = eShowState.Idle;
        m_IsSuccess = false;
        m_Events?.OnFailed(new IAdNetworkError(i_Code, AdUnits.RewardedAdUnit));
        unmute(ref m_Muted);
        load();
    }

    internal override void Unsubscribe()
    {
        if (m_Subscribed && Sdk is { } sdk)
        {
            sdk.OnRewardedAdLoadedEvent -= m_OnLoaded;
            sdk.OnRewardedAdLoadFailedEvent -= m_OnLoadFailed;
            sdk.OnRewardedAdFailedToDisplayEvent -= m_OnDisplayFailed;
            sdk.OnRewardedAdDisplayedEvent -= m_OnDisplayed;
            sdk.OnRewardedAdClickedEvent -= m_OnClicked;
            sdk.OnRewardedAdHiddenEvent -= m_OnHidden;
            sdk.OnRewardedAdReceivedRewardEvent -= m_OnReward;
        }
        m_Subscribed = false;
    }
}
