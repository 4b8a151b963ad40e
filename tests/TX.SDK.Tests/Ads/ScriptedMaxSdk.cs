/*
 * Provides the test doubles for the ad tests: an SDK that records calls and raises reports on
 * demand, an audio recorder, and a rig that wires both into the ads manager. Calls from the
 * adapters end up as text in Calls, and nothing happens in reply until a test calls Report. Report
 * raises the matching event on a new thread, the adapters queue the work, and it runs when the
 * game steps. Tests build an AdsRig, usually call Start to bring the network up, then set Ready
 * and play reports.
 */
using TalvixSDKSlim;
using TX.Engine;

namespace TX.SDK.Tests.Ads;

/// <summary>
/// A fake ad SDK whose reports the test scripts: each report is raised on a thread of its own, as a
/// real SDK does, and the call returns once that thread has raised it. Ready states are set by hand.
/// </summary>
public sealed class ScriptedMaxSdk : IMaxSdk
{
    /// <summary>
    /// Holds interstitial and rewarded unit ids together. Showing an ad does not take its unit out,
    /// so it stays ready until the test removes it.
    /// </summary>
    public readonly HashSet<string> Ready = [];
    /// <summary>
    /// Tests match these texts exactly or by their beginning. Changing a wording here would let
    /// checks that a call is absent pass without testing anything. The list needs no lock for
    /// reports, because Report blocks the test's thread while its own thread runs.
    /// </summary>
    public readonly List<string> Calls = [];
    public string? KeySeen;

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

    public void SetSdkKey(string i_SdkKey) => KeySeen = i_SdkKey;
    /// <summary>
    /// Records the request but raises no event; the network counts as started only after a test
    /// sends the "started" report.
    /// </summary>
    public void InitializeSdk() => Calls.Add("init");
    public void LoadInterstitial(string i_AdUnitId) => Calls.Add("load interstitial");
    public bool IsInterstitialReady(string i_AdUnitId) => Ready.Contains(i_AdUnitId);
    /// <summary>
    /// The placement is appended, so "show interstitial interstitial_ios" can be matched whole or
    /// by its first two words.
    /// </summary>
    public void ShowInterstitial(string i_AdUnitId, string i_Placement) => Calls.Add("show interstitial " + i_Placement);
    public void LoadRewardedAd(string i_AdUnitId) => Calls.Add("load rewarded");
    public bool IsRewardedAdReady(string i_AdUnitId) => Ready.Contains(i_AdUnitId);
    public void ShowRewardedAd(string i_AdUnitId, string i_Placement) => Calls.Add("show rewarded " + i_Placement);
    public void CreateBanner(string i_AdUnitId, eMaxBannerPosition i_Position) => Calls.Add("create banner");
    public void SetBannerBackgroundColor(string i_AdUnitId, Color i_Color) => Calls.Add("banner background");
    public void SetBannerPlacement(string i_AdUnitId, string i_Placement) => Calls.Add("banner placement " + i_Placement);
    public void ShowBanner(string i_AdUnitId) => Calls.Add("show banner");
    public void HideBanner(string i_AdUnitId) => Calls.Add("hide banner");
    public void DestroyBanner(string i_AdUnitId) => Calls.Add("destroy banner");
    public void ShowMediationDebugger() => Calls.Add("debugger");
    public void Shutdown() => Calls.Add("shutdown");

    /// <summary>Raises one report on a new thread and waits for it.</summary>
    public void Report(string i_What, string i_Unit, int i_Code = -1)
    {
        // The event is picked before the thread starts, so an unknown name throws in the calling
        // test. The unit is ignored for "started", and the code is used just by the failure
        // reports. An event without subscribers does nothing.
        Action raise = i_What switch
        {
            "started" => () => OnSdkInitializedEvent?.Invoke(),
            "interstitial loaded" => () => OnInterstitialLoadedEvent?.Invoke(i_Unit),
            "interstitial load failed" => () => OnInterstitialLoadFailedEvent?.Invoke(i_Unit, i_Code),
            "interstitial display failed" => () => OnInterstitialAdFailedToDisplayEvent?.Invoke(i_Unit, i_Code),
            "interstitial displayed" => () => OnInterstitialDisplayedEvent?.Invoke(i_Unit),
            "interstitial hidden" => () => OnInterstitialHiddenEvent?.Invoke(i_Unit),
            "rewarded loaded" => () => OnRewardedAdLoadedEvent?.Invoke(i_Unit),
            "rewarded load failed" => () => OnRewardedAdLoadFailedEvent?.Invoke(i_Unit, i_Code),
            "rewarded display failed" => () => OnRewardedAdFailedToDisplayEvent?.Invoke(i_Unit, i_Code),
            "rewarded displayed" => () => OnRewardedAdDisplayedEvent?.Invoke(i_Unit),
            "rewarded clicked" => () => OnRewardedAdClickedEvent?.Invoke(i_Unit),
            "rewarded hidden" => () => OnRewardedAdHiddenEvent?.Invoke(i_Unit),
            "reward" => () => OnRewardedAdReceivedRewardEvent?.Invoke(i_Unit),
            "banner failed" => () => OnBannerAdLoadFailedEvent?.Invoke(i_Unit, i_Code),
            _ => throw new ArgumentException(i_What),
        };
        // An exception from a handler would be unhandled on this thread and end the test process,
        // so it cannot be caught around Report.
        var thread = new Thread(() => raise());
        thread.Start();
        // When this returns the handlers have run, but work they queued still waits for a game
        // step. A handler that waited for the calling thread would hang here.
        thread.Join();
    }
}

/// <summary>Records mutes and unmutes of the game's sounds.</summary>
public sealed class RecordingAdAudio : IAdAudio
{
    public int Mutes;
    public int Unmutes;

    public object? MutePlaying()
    {
        Mutes++;
        // A non-null token for the caller to hand back; Unmute counts the call without looking at
        // it.
        return "muted";
    }

    public void Unmute(object? i_Muted) => Unmutes++;
}

/// <summary>An ads manager with a MAX network on a scripted SDK, and the remote-settings manager beside it.</summary>
public sealed class AdsRig
{
    /// <summary>
    /// The ids must differ, because Ready tells the ad kinds apart by id alone.
    /// </summary>
    public const string k_Banner = "unit-b";
    public const string k_Interstitial = "unit-i";
    public const string k_Rewarded = "unit-r";
    public const string k_Key = "k3y-never-shown-0123456789-abcdefghijklmnopqrstuvwxyz-ABCDEFGHIJKLMNOPQRSTUVWXYZ-01234";

    public readonly ScriptedMaxSdk Sdk = new();
    public readonly RecordingAdAudio Audio = new();
    public readonly AdsManager Ads;
    public readonly MAXMediation Network;
    public readonly MainThreadDispatcher Dispatcher;

    public AdsRig(TX.TestKit.TestGame i_Game, int i_RemoteTimeout = 1)
    {
        var root = i_Game.Create("Managers");
        // The tree is built inactive and switched on at the end, so that the components start with
        // their SDK, audio, units and time-out already in place. Setting those after activation
        // would be too late for anything read at start-up.
        root.SetActive(false);
        new GameObject("Storage", root.Transform).AddComponent<TalvixSDKSlim.Storage.StorageManagerBase>();
        new GameObject("Remote", root.Transform).AddComponent<TalvixSDKSlim.RemoteConfig.RemoteSettingsManager>();
        var adsObject = new GameObject("Ads", root.Transform);
        Dispatcher = adsObject.AddComponent<MainThreadDispatcher>();
        Ads = adsObject.AddComponent<AdsManager>();
        Ads.RemoteConfigTimeoutSeconds = i_RemoteTimeout;
        // No start delay, so that banner tests can see the SDK calls without stepping time.
        Ads.BannerDelayStart = 0f;
        Network = new GameObject("MAX", adsObject.Transform).AddComponent<MAXMediation>();
        new GameObject("Banner", Network.Transform).AddComponent<MAXBanner>();
        new GameObject("Interstitial", Network.Transform).AddComponent<MAXInterstitial>();
        new GameObject("Rewarded", Network.Transform).AddComponent<MAXRewardVideo>();
        Network.Sdk = Sdk;
        Network.Audio = Audio;
        Network.AdUnits = new MaxAdUnits { SdkKey = k_Key, BannerAdUnit = k_Banner, InterstitialAdUnit = k_Interstitial, RewardedAdUnit = k_Rewarded };
        root.SetActive(true);
    }

    /// <summary>Runs to the network's start-up: the time-out starts it, the SDK reports from its thread.</summary>
    public void Start(TX.TestKit.TestGame i_Game)
    {
        // With the default time-out of 1 s, init comes after about 60 frames, well inside the
        // limit of 600. A rig with a time-out beyond 10 s would not get there this way.
        i_Game.StepUntil(() => Sdk.Calls.Contains("init"), 600);
        Sdk.Report("started", "");
        // The started report is queued, so a few frames are needed before IsInit turns true.
        i_Game.StepUntil(() => Ads.IsInit, 10);
    }
}
