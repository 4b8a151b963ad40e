/*
 * Plays the part of an ad network without one: each ad unit id has an entry in m_Units whose state
 * moves as calls and results come in. Public calls change that state under m_Lock and return
 * without waiting, and the result follows as a job on m_Worker, which raises the event outside the
 * lock. The order is SetSdkKey, InitializeSdk, then loads once the start has run, then a show of a
 * unit that is Ready. For a show the presenter is opened on the caller's thread, and it answers
 * through the Video methods, of which VideoClosed frees the unit for its next load.
 */
using TalvixSDKSlim.Settings;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The desktop's ad SDK. Like a real one it reports from a thread of its own: loads take
/// <see cref="LocalAdSdkSettings.LoadSeconds"/> and fill by the fill rate; a show opens the full-window
/// overlay, and what happens there (shown, reward, closed) is reported from the worker. It keeps the key
/// to itself and does not start without one. Its random source is its own.
/// </summary>
public sealed class LocalAdSdk : IMaxSdk, IDisposable
{
    /// <summary>
    /// finishLoad reports the first two codes and show the last two. Both methods keep 0 for
    /// success, so no error code may be 0.
    /// </summary>
    public const int k_ErrorNoFill = 204;
    public const int k_ErrorLoadFailed = -5001;
    public const int k_ErrorNotReady = -24;
    public const int k_ErrorDisplayFailed = -23;

    /// <summary>
    /// A full-screen unit goes None, Loading, Ready, Showing and back to None; a failed load, a
    /// failed display or an expiry also leads back to None. A banner stops at Ready until it is
    /// destroyed or created again.
    /// </summary>
    public enum eUnitState
    {
        None = 0,
        Loading = 1,
        Ready = 2,
        Showing = 3,
    }

    public enum eFormat
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
    }

    /// <summary>
    /// The mutable fields are read and written only with m_Lock held, since both the caller's
    /// thread and the worker reach them.
    /// </summary>
    private sealed class Unit(eFormat i_Format)
    {
        public readonly eFormat Format = i_Format;
        public eUnitState State;
        public string LastError = "";
        public bool BannerCreated;
        public bool BannerVisible;
        /// <summary>
        /// Counts the successful loads of this unit, so an expiry job can tell the ad it was set
        /// for from a later one.
        /// </summary>
        public int LoadSerial;
    }

    private readonly LocalAdSdkSettings m_Settings;
    /// <summary>
    /// Drawn from only with m_Lock held, because finishLoad uses it on the worker and show on the
    /// caller's thread.
    /// </summary>
    private readonly GameRandom m_Random;
    private readonly object m_Lock = new();
    private readonly Dictionary<string, Unit> m_Units = new(StringComparer.Ordinal);
    private readonly LocalAdWorker m_Worker = new();
    /// <summary>
    /// Runs from construction, not from InitializeSdk; LoadFailUntilSeconds is measured against it.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch m_Age = System.Diagnostics.Stopwatch.StartNew();
    private string m_SdkKey = "";
    /// <summary>
    /// Set as soon as a start is accepted, so a second call schedules no second start;
    /// m_Initialized follows only when the worker has run the job.
    /// </summary>
    private bool m_InitRequested;
    private bool m_Initialized;

    public LocalAdSdk(LocalAdSdkSettings i_Settings)
    {
        m_Settings = i_Settings.Copy();
        // The run's seed and the SDK's own: the same run fills and fails the same loads, and a Seed setting still
        // chooses another sequence.
        m_Random = new GameRandom(Rng.StreamSeed(eRandomStream.Ads, m_Settings.Seed));
    }

    /// <summary>Shows the ads on screen; without one every show fails to display.</summary>
    public ILocalAdPresenter? Presenter { get; set; }

    public LocalAdSdkSettings Settings => m_Settings;

    public bool IsInitialized
    {
        get
        {
            lock (m_Lock)
            {
                return m_Initialized;
            }
        }
    }

    public Thread WorkerThread => m_Worker.Thread;

    /// <summary>
    /// Handlers of these events run on the worker thread, so one that touches main-thread objects
    /// must hand the work over. An exception from a handler ends up in the worker, which logs it
    /// and goes on with the next job.
    /// </summary>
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

    public void SetSdkKey(string i_SdkKey)
    {
        lock (m_Lock)
        {
            m_SdkKey = i_SdkKey ?? "";
        }
    }

    public void InitializeSdk()
    {
        lock (m_Lock)
        {
            // Tested before the request is recorded, so a call without a key does not use up the
            // start: set a key, call again, and it goes ahead.
            if (m_SdkKey.Length == 0)
            {
                Log.Warning("ads: the local ad SDK has no key and does not start");
                return;
            }
            if (m_InitRequested)
            {
                return;
            }
            m_InitRequested = true;
        }
        schedule(0f, () =>
        {
            lock (m_Lock)
            {
                // Set before the event is raised, so a handler may load at once; load and
                // CreateBanner ignore calls while this is false.
                m_Initialized = true;
            }
            OnSdkInitializedEvent?.Invoke();
        });
    }

    public void LoadInterstitial(string i_AdUnitId) => load(i_AdUnitId, eFormat.Interstitial);

    public bool IsInterstitialReady(string i_AdUnitId) => isReady(i_AdUnitId);

    public void ShowInterstitial(string i_AdUnitId, string i_Placement) => show(i_AdUnitId, eFormat.Interstitial);

    public void LoadRewardedAd(string i_AdUnitId) => load(i_AdUnitId, eFormat.Rewarded);

    public bool IsRewardedAdReady(string i_AdUnitId) => isReady(i_AdUnitId);

    public void ShowRewardedAd(string i_AdUnitId, string i_Placement) => show(i_AdUnitId, eFormat.Rewarded);

    public void CreateBanner(string i_AdUnitId, eMaxBannerPosition i_Position)
    {
        lock (m_Lock)
        {
            if (!m_Initialized)
            {
                return;
            }
            var unit = unitOf(i_AdUnitId, eFormat.Banner);
            unit.BannerCreated = true;
            // finishLoad acts only on a unit in Loading. If a banner is created twice in quick
            // succession, the first job to run settles the state and the second finds it changed
            // and does nothing.
            unit.State = eUnitState.Loading;
        }
        schedule(m_Settings.LoadSeconds, () => finishLoad(i_AdUnitId));
    }

    public void SetBannerBackgroundColor(string i_AdUnitId, Color i_Color) => Presenter?.SetBannerBackground(i_Color);

    public void SetBannerPlacement(string i_AdUnitId, string i_Placement)
    {
    }

    public void ShowBanner(string i_AdUnitId)
    {
        bool show;
        lock (m_Lock)
        {
            var unit = unitOf(i_AdUnitId, eFormat.Banner);
            // Visibility depends on the banner having been created, not on how its load went.
            unit.BannerVisible = unit.BannerCreated;
            show = unit.BannerVisible;
        }
        if (show)
        {
            Presenter?.ShowBanner(true);
        }
    }

    public void HideBanner(string i_AdUnitId)
    {
        lock (m_Lock)
        {
            unitOf(i_AdUnitId, eFormat.Banner).BannerVisible = false;
        }
        Presenter?.ShowBanner(false);
    }

    public void DestroyBanner(string i_AdUnitId)
    {
        lock (m_Lock)
        {
            var unit = unitOf(i_AdUnitId, eFormat.Banner);
            unit.BannerCreated = false;
            unit.BannerVisible = false;
            // Also cancels a load under way: its job still runs, but finishLoad finds the unit no
            // longer Loading and returns without a report.
            unit.State = eUnitState.None;
        }
        Presenter?.ShowBanner(false);
    }

    public void ShowMediationDebugger() => Presenter?.ShowDebugger(this);

    /// <summary>One line per ad unit: its format, state and last error (never the key).</summary>
    public IReadOnlyList<string> DescribeUnits()
    {
        var lines = new List<string>();
        lock (m_Lock)
        {
            lines.Add("SDK: " + (m_Initialized ? "started" : m_SdkKey.Length == 0 ? "no key, not started" : "starting"));
            foreach (var unit in m_Units.Values)
            {
                // A visible banner that has loaded reads "Banner: shown, Ready"; an interstitial
                // after an empty load reads "Interstitial: None (last error: no fill)". A later
                // success does not clear LastError, so a Ready unit may still list one.
                string state = unit.Format == eFormat.Banner
                    ? (unit.BannerVisible ? "shown" : unit.BannerCreated ? "created" : "none") + ", " + unit.State
                    : unit.State.ToString();
                lines.Add(unit.Format + ": " + state + (unit.LastError.Length > 0 ? " (last error: " + unit.LastError + ")" : ""));
            }
        }
        return lines;
    }

    public eUnitState StateOf(string i_AdUnitId)
    {
        lock (m_Lock)
        {
            // Unlike unitOf, asking about an unknown id does not add it.
            return m_Units.TryGetValue(i_AdUnitId, out var unit) ? unit.State : eUnitState.None;
        }
    }

    /// <summary>The overlay's video reached its end: a rewarded one has earned its reward.</summary>
    public void VideoCompleted(string i_AdUnitId, eFormat i_Format)
    {
        if (i_Format == eFormat.Rewarded)
        {
            // Jobs with no delay run in the order they were scheduled, so a VideoCompleted call
            // made before VideoClosed has its reward reported before the hidden event.
            schedule(0f, () => OnRewardedAdReceivedRewardEvent?.Invoke(i_AdUnitId));
        }
    }

    /// <summary>The player closed the overlay.</summary>
    public void VideoClosed(string i_AdUnitId, eFormat i_Format)
    {
        lock (m_Lock)
        {
            // Freed before the hidden event is scheduled, so a handler of that event can load the
            // next ad straight away; load accepts only a unit in None.
            unitOf(i_AdUnitId, i_Format).State = eUnitState.None;
        }
        schedule(0f, () =>
        {
            if (i_Format == eFormat.Rewarded)
            {
                OnRewardedAdHiddenEvent?.Invoke(i_AdUnitId);
            }
            else
            {
                OnInterstitialHiddenEvent?.Invoke(i_AdUnitId);
            }
        });
    }

    /// <summary>The player clicked the picture.</summary>
    public void VideoClicked(string i_AdUnitId, eFormat i_Format)
    {
        if (i_Format == eFormat.Rewarded)
        {
            schedule(0f, () => OnRewardedAdClickedEvent?.Invoke(i_AdUnitId));
        }
    }

    /// <summary>
    /// The caller must hold m_Lock. The format counts only when the id is new; a known id keeps the
    /// format it was first used with.
    /// </summary>
    private Unit unitOf(string i_AdUnitId, eFormat i_Format)
    {
        if (!m_Units.TryGetValue(i_AdUnitId, out var unit))
        {
            unit = new Unit(i_Format);
            m_Units[i_AdUnitId] = unit;
        }
        return unit;
    }

    private bool isReady(string i_AdUnitId)
    {
        lock (m_Lock)
        {
            return m_Units.TryGetValue(i_AdUnitId, out var unit) && unit.State == eUnitState.Ready;
        }
    }

    private void load(string i_AdUnitId, eFormat i_Format)
    {
        lock (m_Lock)
        {
            if (!m_Initialized)
            {
                return;
            }
            var unit = unitOf(i_AdUnitId, i_Format);
            // A unit that is loading, ready or showing ignores the call without any event, so
            // repeated loads never pile up jobs.
            if (unit.State != eUnitState.None)
            {
                return;
            }
            unit.State = eUnitState.Loading;
        }
        schedule(m_Settings.LoadSeconds, () => finishLoad(i_AdUnitId));
    }

    // Worker thread.
    private void finishLoad(string i_AdUnitId)
    {
        eFormat format;
        int error = 0;
        lock (m_Lock)
        {
            if (!m_Units.TryGetValue(i_AdUnitId, out var unit) || unit.State != eUnitState.Loading)
            {
                return;
            }
            format = unit.Format;
            // Both values are drawn before either is judged, so each load takes two from the
            // sequence whatever its result. Skipping the second after a failure would shift the
            // results of later loads and shows.
            bool failed = m_Random.Value < loadFailChanceNow();
            bool filled = m_Random.Value < m_Settings.FillRate;
            if (failed || !filled)
            {
                // When both tests go against the load, the failure wins: -5001 is reported, not
                // 204.
                error = failed ? k_ErrorLoadFailed : k_ErrorNoFill;
                unit.State = eUnitState.None;
                unit.LastError = failed ? "load failed" : "no fill";
            }
            else
            {
                unit.State = eUnitState.Ready;
                unit.LoadSerial++;
                // Zero or less means ads do not expire, and banners are exempt in any case.
                if (m_Settings.ExpireSeconds > 0f && format != eFormat.Banner)
                {
                    int serial = unit.LoadSerial;
                    // This takes the worker's lock while m_Lock is held. That cannot deadlock,
                    // because the worker runs its jobs with its own lock released; keep that
                    // order.
                    schedule(m_Settings.ExpireSeconds, () => expire(i_AdUnitId, serial));
                }
            }
        }
        // Runs after the lock is released, so a handler may call back in. A banner that loads well
        // raises no event.
        switch (format)
        {
            case eFormat.Interstitial when error == 0: OnInterstitialLoadedEvent?.Invoke(i_AdUnitId); break;
            case eFormat.Interstitial: OnInterstitialLoadFailedEvent?.Invoke(i_AdUnitId, error); break;
            case eFormat.Rewarded when error == 0: OnRewardedAdLoadedEvent?.Invoke(i_AdUnitId); break;
            case eFormat.Rewarded: OnRewardedAdLoadFailedEvent?.Invoke(i_AdUnitId, error); break;
            case eFormat.Banner when error != 0: OnBannerAdLoadFailedEvent?.Invoke(i_AdUnitId, error); break;
        }
    }

    /// <summary>
    /// With a limit of 30 seconds and a chance of 0.5, a load finishing at 29 seconds may fail with
    /// 0.5, and from 30 on with 0. A limit of zero or less keeps the chance for the whole run.
    /// </summary>
    private float loadFailChanceNow()
        => m_Settings.LoadFailUntilSeconds > 0f && m_Age.Elapsed.TotalSeconds >= m_Settings.LoadFailUntilSeconds ? 0f : m_Settings.LoadFailChance;

    // Worker thread. Like a real network's, an ad kept too long is dropped without a report: the
    // adapter finds it no longer ready.
    private void expire(string i_AdUnitId, int i_Serial)
    {
        lock (m_Lock)
        {
            // With an expiry of 10 seconds, ad 1 loaded at 0 and ad 2 at 6, the job at 10 carries
            // serial 1, finds 2 and leaves the new ad alone; that one goes at 16 if still Ready.
            if (m_Units.TryGetValue(i_AdUnitId, out var unit) && unit.State == eUnitState.Ready && unit.LoadSerial == i_Serial)
            {
                unit.State = eUnitState.None;
                unit.LastError = "expired";
            }
        }
    }

    // Main thread (the adapters call it from game code).
    private void show(string i_AdUnitId, eFormat i_Format)
    {
        int error = 0;
        lock (m_Lock)
        {
            var unit = unitOf(i_AdUnitId, i_Format);
            if (unit.State != eUnitState.Ready)
            {
                // The state is left as it is, so a show that comes too early does not disturb a
                // load under way.
                error = k_ErrorNotReady;
                unit.LastError = "shown while not ready";
            }
            else if (m_Random.Value < m_Settings.DisplayFailChance || Presenter is null)
            {
                error = k_ErrorDisplayFailed;
                // A failed display uses the ad up; the unit has to be loaded again.
                unit.State = eUnitState.None;
                unit.LastError = "display failed";
            }
            else
            {
                // Set before the presenter is opened, so a close reported at any time after that
                // finds the unit Showing and has the last word.
                unit.State = eUnitState.Showing;
            }
        }
        if (error != 0)
        {
            // Reported through the worker like other results, so the caller does not get the event
            // from within its own call.
            schedule(0f, () =>
            {
                if (i_Format == eFormat.Rewarded)
                {
                    OnRewardedAdFailedToDisplayEvent?.Invoke(i_AdUnitId, error);
                }
                else
                {
                    OnInterstitialAdFailedToDisplayEvent?.Invoke(i_AdUnitId, error);
                }
            });
            return;
        }
        Presenter!.Open(this, i_AdUnitId, i_Format);
        schedule(0f, () =>
        {
            if (i_Format == eFormat.Rewarded)
            {
                OnRewardedAdDisplayedEvent?.Invoke(i_AdUnitId);
            }
            else
            {
                OnInterstitialDisplayedEvent?.Invoke(i_AdUnitId);
            }
        });
    }

    /// <summary>
    /// A delay of zero means as soon as the worker gets to it, and a negative one counts as zero.
    /// After Shutdown jobs are ignored, so no further event is raised.
    /// </summary>
    private void schedule(float i_Seconds, Action i_Job) => m_Worker.Schedule(i_Seconds, i_Job);

    /// <summary>
    /// Waits until every report that is due has been made (a load still under way is not waited for).
    /// Headless tests run frames far faster than a thread is scheduled; this keeps them in step with the SDK.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan i_Timeout) => m_Worker.WaitUntilIdle(i_Timeout);

    /// <summary>Stops the worker; reports not yet made are dropped.</summary>
    public void Shutdown() => m_Worker.Stop();

    /// <summary>
    /// May be called more than once, as a stopped worker returns at once. The first call waits up
    /// to two seconds for a job in progress, unless it comes from the worker thread itself.
    /// </summary>
    public void Dispose() => Shutdown();
}
