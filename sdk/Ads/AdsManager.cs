using System.Collections;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The game's one door to advertising. It starts its network once the remote values have arrived (or
/// after a time-out), checks the remote switches at every request, and hands each request a callback
/// record that the network raises. Before the network reports its start-up every request does nothing.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.AdsManager)]
public sealed class AdsManager : Singleton<AdsManager>
{
    public const string k_NoPlacement = RewardVideoEvents.k_NoPlacement;
    public const float k_RVAvailbilityCounterCheckerTimer = 2f;

    public static BannerEvents BannerEventsGlobal => s_State.Value.BannerEventsGlobal;
    public static InterstitialEvents InterstitialEventsGlobal => s_State.Value.InterstitialEventsGlobal;
    public static RewardVideoEvents RewardVideoEventsGlobal => s_State.Value.RewardVideoEventsGlobal;

    public static GameEvent OnAdsMediationInitialized => s_OnAdsMediationInitialized.Value;
    private static readonly PerGame<GameEvent> s_OnAdsMediationInitialized = new(static () => new());
    public static GameEvent OnBannerShown => s_OnBannerShown.Value;
    private static readonly PerGame<GameEvent> s_OnBannerShown = new(static () => new());
    public static GameEvent OnBannerHidden => s_OnBannerHidden.Value;
    private static readonly PerGame<GameEvent> s_OnBannerHidden = new(static () => new());
    public static GameEvent<bool> OnRewardVideoAvailabilityChange => s_OnRewardVideoAvailabilityChange.Value;
    private static readonly PerGame<GameEvent<bool>> s_OnRewardVideoAvailabilityChange = new(static () => new());

    // The global records' listeners belong to the managers of one game: a new engine starts them empty.
    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public readonly BannerEvents BannerEventsGlobal = new();
        public readonly InterstitialEvents InterstitialEventsGlobal = new();
        public readonly RewardVideoEvents RewardVideoEventsGlobal = new();
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public bool AutoShowBanner = true;
    public float BannerDelayStart = 1f;
    public int RemoteConfigTimeoutSeconds = 2;
    public bool ShowInterstitialPreview = true;
    public AdsInterstitialPreview? AdsInterstitialPreview;
    public bool ShowDummyBgPanel;
    public bool ShowDummyBgPanelEditor = true;
    public bool GDPRConsent = true;

    /// <summary>An authoring aid; a device (the desktop too) never uses it.</summary>
    public bool AdsAlwaysAvailableInEditor;

    public IMediationNetwork? IMediationNetwork;
    /// <summary>
    /// Set when the network reports back, not when its start is requested; between the two,
    /// m_NetworkStarted is already true and show requests are still refused.
    /// </summary>
    public bool IsInit;
    public InterstitialHandler InterstitialHandler = null!;

    /// <summary>
    /// One record per ad kind serves all requests, so it carries the callbacks of the latest
    /// request that reset it.
    /// </summary>
    private readonly BannerEvents m_BannerEvents = new();
    private readonly InterstitialEvents m_InterstitialEvents = new();
    private readonly RewardVideoEvents m_RewardVideoEvents = new();

    private bool m_NetworkStarted;
    private float m_RVAvailabilityTimer = k_RVAvailbilityCounterCheckerTimer;
    /// <summary>
    /// The state last announced. It starts false, so a first poll that finds no video raises
    /// nothing.
    /// </summary>
    private bool m_RVAvailabilityState;
    private RoutineHandle m_RemoteConfigTimeout;
    private RoutineHandle m_AfterStart;
    /// <summary>
    /// True from subscribing to the network's ready event until its first raise, which tells
    /// OnDestroyEvent whether there is still something to remove.
    /// </summary>
    private bool m_SessionStartSubscribed;

    private readonly Action<bool> m_RemoteConfigUpdated;
    private readonly Action m_InitializedHandler;
    private readonly Action m_InterstitialAtAppStart;
    private readonly BannerShown m_BannerShownBookkeeping;
    private readonly BannerHidden m_BannerHiddenBookkeeping;
    private readonly InterstitialShown m_InterstitialShownBookkeeping;
    private readonly RewardVideoClose m_RewardVideoClosedBookkeeping;

    public AdsManager()
    {
        m_RemoteConfigUpdated = remoteConfigUpdated;
        m_InitializedHandler = mediationInitialized;
        m_InterstitialAtAppStart = interstitialAtAppStart;
        // A lambda can be removed only through the delegate that was added; an identical lambda
        // written at the removal would not match, hence the field.
        m_BannerShownBookkeeping = static _ => OnBannerShown.Invoke();
        m_BannerHiddenBookkeeping = static _ => OnBannerHidden.Invoke();
        m_InterstitialShownBookkeeping = interstitialShownBookkeeping;
        m_RewardVideoClosedBookkeeping = rewardVideoClosedBookkeeping;
    }

    public bool IsAdsMediationRemotelyEnabled => remote.IsAdsEnabled.Value;
    public bool IsBannerRemotelyEnabled => remote.IsBannerEnabled.Value;
    public bool IsInterstitialRemotelyEnabled => remote.IsInterstitialEnabled.Value;
    public bool IsRewardVideoRemotelyEnabled => remote.IsRewardVideosEnabled.Value;

    /// <summary>
    /// Covers the general ad switch, the start-up and the network's stock, but not the interstitial
    /// switch, which ShowInterstitial tests separately.
    /// </summary>
    public bool IsInterstitialLoaded => IsAdsMediationRemotelyEnabled && IsInit && IMediationNetwork is { } network && network.IsInterstitialAvailable();

    public bool IsRewardVideoLoaded => IsAdsMediationRemotelyEnabled && IsInit && IMediationNetwork is { } network && network.IsRewardVideoAvailable();

    /// <summary>The start-up was requested already (it happens once per run).</summary>
    public bool IsNetworkStarted => m_NetworkStarted;

    /// <summary>
    /// Looked up at each use and not cached, so a switch that changes during the run counts from
    /// the next request on.
    /// </summary>
    private static FirebaseRemoteConfigBase remote => RemoteAdValues.Current;

    protected override void OnAwakeEvent()
    {
        base.OnAwakeEvent();
        AdsAlwaysAvailableInEditor = false;
        InterstitialHandler = new InterstitialHandler(this);
        // A network assigned beforehand wins over the search. If neither gives one, InitMediation
        // returns early, IsInit stays false and show requests do nothing.
        IMediationNetwork ??= GetComponentInChildren<MAXMediation>(true);
        if (GetComponent<MainThreadDispatcher>() is null)
        {
            GameObject.AddComponent<MainThreadDispatcher>();
        }
        // Subscribed on waking, before the time-out is started, so a report that arrives between
        // the two is not missed.
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.AddListener(m_RemoteConfigUpdated);
        BannerEventsGlobal.ShownEvent += m_BannerShownBookkeeping;
        BannerEventsGlobal.HiddenEvent += m_BannerHiddenBookkeeping;
        InterstitialEventsGlobal.ShownEvent += m_InterstitialShownBookkeeping;
        RewardVideoEventsGlobal.CloseEvent += m_RewardVideoClosedBookkeeping;
    }

    protected override void OnStartEvent()
    {
        base.OnStartEvent();
        // Routines run from the first frame on; a report that came sooner has started the network already.
        if (!m_NetworkStarted)
        {
            m_RemoteConfigTimeout = StartRoutine(remoteConfigTimeout());
        }
    }

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        RemoteSettingsManager.OnFirebaseRemotConfigUpdated.RemoveListener(m_RemoteConfigUpdated);
        BannerEventsGlobal.ShownEvent -= m_BannerShownBookkeeping;
        BannerEventsGlobal.HiddenEvent -= m_BannerHiddenBookkeeping;
        InterstitialEventsGlobal.ShownEvent -= m_InterstitialShownBookkeeping;
        RewardVideoEventsGlobal.CloseEvent -= m_RewardVideoClosedBookkeeping;
        // Needed only while no interstitial has become ready; after the first one the handler has
        // already removed itself.
        if (m_SessionStartSubscribed && IMediationNetwork is { } network)
        {
            network.OnInterstitialAdReadyEvent -= m_InterstitialAtAppStart;
        }
    }

    private IEnumerator remoteConfigTimeout()
    {
        yield return Wait.Seconds(RemoteConfigTimeoutSeconds);
        InitMediation();
    }

    private void remoteConfigUpdated(bool i_IsUpdated)
    {
        // The argument is ignored: a report without new values also ends the wait. Later reports
        // come through here too. If ads were remotely off when the time-out ran, m_NetworkStarted
        // is still false, so a later report that turns them on starts the network then.
        m_RemoteConfigTimeout.Stop();
        InitMediation();
    }

    /// <summary>Starts the network, once, when one is set and ads are remotely on.</summary>
    public void InitMediation()
    {
        var network = IMediationNetwork;
        if (network is null || !IsAdsMediationRemotelyEnabled || m_NetworkStarted)
        {
            return;
        }
        // Set before Init, so a second call while the network is still starting returns above
        // instead of starting it twice.
        m_NetworkStarted = true;
        if (remote.InterstitalSessionStartEnabled.Value)
        {
            m_SessionStartSubscribed = true;
            // Subscribed before Init, so an interstitial that becomes ready during start-up is
            // caught.
            network.OnInterstitialAdReadyEvent += m_InterstitialAtAppStart;
        }
        network.Init(m_InitializedHandler);
    }

    private void mediationInitialized()
    {
        // Set before the event is raised, so listeners can request ads from inside their handlers.
        IsInit = true;
        OnAdsMediationInitialized.Invoke();
        // Should the network report its start-up again during the delay, the pending routine is
        // replaced, so the banner and the load are not requested twice.
        m_AfterStart.Stop();
        m_AfterStart = StartRoutine(afterStart());
    }

    private IEnumerator afterStart()
    {
        // The delay holds back the interstitial load as well as the banner. With zero or less
        // there is no wait, and the switches are read only after it.
        if (BannerDelayStart > 0f)
        {
            yield return Wait.Seconds(BannerDelayStart);
        }
        if (IsBannerRemotelyEnabled && AutoShowBanner)
        {
            ShowBanner(null, k_NoPlacement, null, null, null);
        }
        if (IsInterstitialRemotelyEnabled)
        {
            LoadInterstitial();
        }
    }

    /// <summary>At most once per run: the first interstitial ready after start-up is shown if the switch is still on.</summary>
    private void interstitialAtAppStart()
    {
        if (IMediationNetwork is { } network)
        {
            // Removed before showing, because ShowInterstitial may start a load, and its ready
            // event would otherwise lead back here.
            network.OnInterstitialAdReadyEvent -= m_InterstitialAtAppStart;
        }
        m_SessionStartSubscribed = false;
        if (remote.InterstitalSessionStartEnabled.Value)
        {
            ShowInterstitial(null, k_NoPlacement, null, null, null);
        }
    }

    public void ShowBanner(BannerShown? i_BannerShown, string i_PlacementId, BannerHidden? i_BannerHidden, BannerFailed? i_BannerFailed, BannerDestroyed? i_BannerDestroyed)
    {
        if (!IsInit || !IsAdsMediationRemotelyEnabled || !IsBannerRemotelyEnabled || IMediationNetwork is not { } network)
        {
            return;
        }
        // Reached only after the checks, so a refused banner request leaves the record as it was.
        // The refusal is silent: i_BannerFailed is not called.
        m_BannerEvents.ResetCallbacks(BannerEventsGlobal, i_BannerShown, i_BannerHidden, i_BannerFailed, i_BannerDestroyed, i_PlacementId);
        network.ShowBanner(m_BannerEvents);
    }

    public void HideBanner()
    {
        // The remote switches are not asked here, so a banner on show can still be hidden after
        // banners were switched off.
        if (IsInit)
        {
            IMediationNetwork?.HideBanner();
        }
    }

    public void DestroyBanner()
    {
        if (IsInit)
        {
            IMediationNetwork?.DestroyBanner();
        }
    }

    public void LoadInterstitial()
    {
        if (!IsInit || !IsAdsMediationRemotelyEnabled || !IsInterstitialRemotelyEnabled)
        {
            return;
        }
        IMediationNetwork?.LoadInterstitial();
    }

    /// <summary>With nothing loaded this only starts a load; with the countdown set, the ad follows the countdown.</summary>
    public void ShowInterstitial(InterstitialShown? i_InterstitialShown, string i_PlacementId, InterstitialOpen? i_InterstitialOpen, InterstitialClose? i_InterstitialClose, InterstitialShownFail? i_InterstitialShownFail)
    {
        if (!IsInit || !IsAdsMediationRemotelyEnabled || !IsInterstitialRemotelyEnabled || IMediationNetwork is not { } network)
        {
            return;
        }
        // Done before the loaded test, so the record takes the new callbacks even when this call
        // only starts a load.
        m_InterstitialEvents.ResetCallbacks(InterstitialEventsGlobal, i_InterstitialShown, i_InterstitialOpen, i_InterstitialClose, i_InterstitialShownFail, i_PlacementId);
        if (!IsInterstitialLoaded)
        {
            // The request is not queued: nothing here shows the ad once it has loaded, so the
            // caller has to ask again.
            network.LoadInterstitial();
            return;
        }
        // The pattern rules out only null; a destroyed engine object can still be referenced, so
        // IsAlive is asked as well.
        if (ShowInterstitialPreview && AdsInterstitialPreview is { } preview && TX.Engine.Object.IsAlive(preview))
        {
            // The countdown calls this action when its number 1 runs out. Closing the countdown
            // sooner drops the action, and the network is then not asked for this request.
            preview.Show(() => network.ShowInterstitial(m_InterstitialEvents), null);
        }
        else
        {
            network.ShowInterstitial(m_InterstitialEvents);
        }
    }

    /// <summary>
    /// Shows a rewarded video when the network is up, ads and videos are remotely on and one is loaded;
    /// false when refused (then no callback ever comes).
    /// </summary>
    public bool ShowRewardVideo(RewardVideoSuccess? i_Success, string i_PlacementName, RewardVideoOpen? i_Open, RewardVideoClose? i_Close, RewardVideoFail? i_Fail)
    {
        if (!IsInit || !IsAdsMediationRemotelyEnabled || !IsRewardVideoRemotelyEnabled || !IsRewardVideoLoaded || IMediationNetwork is not { } network)
        {
            return false;
        }
        // Comes after the loaded test, unlike the interstitial's, so a refused request leaves the
        // callbacks of an earlier video in place.
        m_RewardVideoEvents.ResetCallbacks(RewardVideoEventsGlobal, i_Success, i_Open, i_Close, i_Fail, i_PlacementName);
        // The network's own answer is passed on, so false can also come from there.
        return network.ShowRewardVideo(m_RewardVideoEvents);
    }

    /// <summary>A close with the reward calls the first action, one without the second.</summary>
    public bool ShowRewardVideo(Action? i_CloseWithSuccessCallback, Action? i_CloseWithFailCallback, string i_PlacementName)
        => ShowRewardVideo(null, i_PlacementName, null, (_, i_Success) =>
        {
            // A close calls one of the two actions. A failure calls neither, since no failure
            // callback is passed on; callers that must react to one need the longer overload.
            if (i_Success)
            {
                i_CloseWithSuccessCallback?.Invoke();
            }
            else
            {
                i_CloseWithFailCallback?.Invoke();
            }
        }, null);

    public void ShowMediationDebugPanel() => IMediationNetwork?.ShowMediationDebugger();

    public void InvokeInterstitialShown() => ShowInterstitial(null, k_NoPlacement, null, null, null);

    public void InvokeBannerShown() => ShowBanner(null, k_NoPlacement, null, null, null);

    public void InvokeBannerHidden() => HideBanner();

    public void InvokeDestroyBanner() => DestroyBanner();

    protected override void Update()
    {
        if (!IsInit)
        {
            return;
        }
        m_RVAvailabilityTimer -= Time.DeltaTime;
        if (m_RVAvailabilityTimer > 0f)
        {
            return;
        }
        // Restarts at the full 2 seconds without carrying over the overshoot: a frame that takes
        // the timer to -0.3 is still followed by a 2-second wait.
        m_RVAvailabilityTimer = k_RVAvailbilityCounterCheckerTimer;
        bool loaded = IsRewardVideoLoaded;
        // Only changes are announced: polls of false, true, true, false raise true once and then
        // false once. A change that reverts between two polls goes unseen.
        if (loaded != m_RVAvailabilityState)
        {
            m_RVAvailabilityState = loaded;
            OnRewardVideoAvailabilityChange.Invoke(loaded);
        }
    }

    protected override void OnApplicationPause(bool i_IsPaused) => IMediationNetwork?.OnApplicationPause(i_IsPaused);

    private void interstitialShownBookkeeping(string i_PlacementId)
    {
        if (StorageManagerBase.Instance is not { } storage)
        {
            return;
        }
        storage.TotalInterstitialsWatched = Saturating.Inc(storage.TotalInterstitialsWatched);
        storage.InterstitialCoolDownCounter = remote.InterstitialCoolDown.Value;
    }

    private void rewardVideoClosedBookkeeping(string i_PlacementId, bool i_IsRVSuccess)
    {
        if (!i_IsRVSuccess || StorageManagerBase.Instance is not { } storage)
        {
            return;
        }
        storage.TotalVideosWatched = Saturating.Inc(storage.TotalVideosWatched);
        storage.InterstitialCoolDownCounter = remote.RewardVideoCoolDown.Value;
    }
}
