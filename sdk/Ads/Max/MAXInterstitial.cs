using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The MAX interstitial. Every report of the SDK is handled on the main thread: shown mutes the game,
/// hidden closes and unmutes, a display failure reports the error; after either the next one loads.
/// A failed or unanswered load is tried again with a growing wait and an expired one is replaced
/// (<see cref="AdLoadRetry"/>), so an interstitial owed after a failure is shown once the network recovers.
/// Each shown interstitial closes once.
/// </summary>
public sealed class MAXInterstitial : MAXLoadingAdapter, IInterstitial
{
    public string m_PlacementAndroid = "interstitial_android";
    public string m_PlacementIOS = "interstitial_ios";

    private InterstitialEvents? m_Events;
    private bool m_Showing;
    private bool m_Displayed;
    /// <summary>
    /// What mutePlaying returned, needed to undo that mute; null while this adapter holds no mute.
    /// </summary>
    private object? m_Muted;
    private bool m_Subscribed;
    private readonly Action<string> m_OnLoaded;
    private readonly Action<string, int> m_OnLoadFailed;
    private readonly Action<string, int> m_OnDisplayFailed;
    private readonly Action<string> m_OnDisplayed;
    private readonly Action<string> m_OnHidden;

    public MAXInterstitial()
        : base("interstitial")
    {
        m_OnLoaded = loaded;
        m_OnLoadFailed = loadFailed;
        m_OnDisplayFailed = displayFailed;
        m_OnDisplayed = displayed;
        m_OnHidden = hidden;
    }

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
        sdk.OnInterstitialLoadedEvent += m_OnLoaded;
        sdk.OnInterstitialLoadFailedEvent += m_OnLoadFailed;
        sdk.OnInterstitialAdFailedToDisplayEvent += m_OnDisplayFailed;
        sdk.OnInterstitialDisplayedEvent += m_OnDisplayed;
        sdk.OnInterstitialHiddenEvent += m_OnHidden;
    }

    /// <summary>Asks for an interstitial unless one is loading, loaded or waiting out its backoff.</summary>
    public void LoadInterstitial() => loadUnlessHeld();

    protected override string LoadUnit => AdUnits.InterstitialAdUnit;

    protected override bool IsSubscribed => m_Subscribed;

    protected override bool IsOnScreen => m_Showing;

    protected override bool isReady(IMaxSdk i_Sdk) => i_Sdk.IsInterstitialReady(AdUnits.InterstitialAdUnit);

    protected override void requestLoad(IMaxSdk i_Sdk) => i_Sdk.LoadInterstitial(AdUnits.InterstitialAdUnit);

    public bool IsInterstitialAvailable() => Sdk is { } sdk && sdk.IsInterstitialReady(AdUnits.InterstitialAdUnit);

    public void ShowInterstitial(InterstitialEvents i_Events)
    {
        m_Events = i_Events;
        var sdk = Sdk;
        if (sdk is null)
        {
            return;
        }
        string unit = AdUnits.InterstitialAdUnit;
        if (!sdk.IsInterstitialReady(unit) || m_Showing)
        {
            LoadInterstitial();
            return;
        }
        m_Showing = true;
        m_Displayed = false;
        LoadRetry.Consumed();
        string placement = i_Events.PlacementId == RewardVideoEvents.k_NoPlacement || i_Events.PlacementId.Length == 0 ? PlatformPlacement : i_Events.PlacementId;
        // The reports name the placement the network shows, so they and the network's own figures agree.
        i_Events.PlacementId = placement;
        sdk.ShowInterstitial(unit, placement);
        i_Events.OnOpened();
    }

    public void SimulateShownSuccessAndClose()
    {
        // Without this flag both queued reports would be dropped. They run in queue order, so
        // OnShownSuccess precedes OnClosed.
        m_Showing = true;
        m_Displayed = false;
        displayed(AdUnits.InterstitialAdUnit);
        hidden(AdUnits.InterstitialAdUnit);
    }

    public void SimulateFailedInterstitialLoad() => m_OnLoadFailed(AdUnits.InterstitialAdUnit, -1);

    // The handlers below are called on the SDK's thread and only post to the main thread.
    private void displayed(string i_AdUnit) => postFor(i_AdUnit, AdUnits.InterstitialAdUnit, displayedOnMainThread);

    private void hidden(string i_AdUnit) => postFor(i_AdUnit, AdUnits.InterstitialAdUnit, hiddenOnMainThread);

    private void displayFailed(string i_AdUnit, int i_Code)
    {
        if (i_AdUnit == AdUnits.InterstitialAdUnit)
        {
            // The lambda carries i_Code across, which postFor's plain method hand-over has no
            // argument for.
            post(() => displayFailedOnMainThread(i_Code));
        }
    }

    private void displayedOnMainThread()
    {
        if (!m_Showing || m_Displayed)
        {
            return;
        }
        m_Displayed = true;
        m_Events?.OnShownSuccess();
        m_Muted ??= mutePlaying();
    }

    private void hiddenOnMainThread()
    {
        if (!m_Showing)
        {
            return;
        }
        // Cleared before OnClosed, so a show requested inside that callback is not refused as
        // still showing.
        m_Showing = false;
        LoadInterstitial();
        m_Events?.OnClosed();
        unmute(ref m_Muted);
    }

    private void displayFailedOnMainThread(int i_Code)
    {
        if (!m_Showing)
        {
            return;
        }
        m_Showing = false;
        m_Events?.OnShownFailed(new IAdNetworkError(i_Code, AdUnits.InterstitialAdUnit));
        // Does nothing if the ad failed before it was displayed, since m_Muted is then still null.
        unmute(ref m_Muted);
        LoadInterstitial();
    }

    internal override void Unsubscribe()
    {
        if (m_Subscribed && Sdk is { } sdk)
        {
            sdk.OnInterstitialLoadedEvent -= m_OnLoaded;
            sdk.OnInterstitialLoadFailedEvent -= m_OnLoadFailed;
            sdk.OnInterstitialAdFailedToDisplayEvent -= m_OnDisplayFailed;
            sdk.OnInterstitialDisplayedEvent -= m_OnDisplayed;
            sdk.OnInterstitialHiddenEvent -= m_OnHidden;
        }
        // Lets a later Initialize subscribe again.
        m_Subscribed = false;
    }
}
