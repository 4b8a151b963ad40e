using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// A MAX format that keeps one ad loaded (the interstitial and the rewarded video): it asks for a load unless
/// one is loading, loaded or waiting out its backoff, ticks the backoff on the main thread, and hands the SDK's
/// load reports for its own unit to <see cref="AdLoadRetry"/>. The formats differ only in their unit and in
/// the SDK calls that ask whether one is ready and that load one.
/// </summary>
public abstract class MAXLoadingAdapter(string i_Kind) : MAXAdapter
{
    private readonly AdLoadRetry m_LoadRetry = new(i_Kind);

    /// <summary>Where keeping an ad loaded stands: loading, loaded, or waiting to try again.</summary>
    public AdLoadRetry LoadRetry => m_LoadRetry;

    /// <summary>The ad unit whose load reports this format takes.</summary>
    protected abstract string LoadUnit { get; }

    /// <summary>Whether the format listens to the SDK: before that nothing is loaded or retried.</summary>
    protected abstract bool IsSubscribed { get; }

    /// <summary>An ad is on screen: the backoff waits, and an expired one is not replaced under it.</summary>
    protected abstract bool IsOnScreen { get; }

    protected abstract bool isReady(IMaxSdk i_Sdk);

    protected abstract void requestLoad(IMaxSdk i_Sdk);

    /// <summary>Asks for an ad unless one is loading, loaded or waiting out its backoff.</summary>
    protected void loadUnlessHeld()
    {
        var sdk = Sdk;
        if (sdk is null || !m_LoadRetry.MayLoadNow || (m_LoadRetry.State == AdLoadRetry.eState.Loaded && isReady(sdk)))
        {
            return;
        }
        startLoad(sdk);
    }

    private void startLoad(IMaxSdk i_Sdk)
    {
        m_LoadRetry.LoadStarted();
        requestLoad(i_Sdk);
    }

    protected override void Update()
    {
        var sdk = Sdk;
        if (sdk is null || !IsSubscribed)
        {
            return;
        }
        if (Network is { } network)
        {
            m_LoadRetry.Data = network.LoadRetry;
        }
        bool ready = m_LoadRetry.State == AdLoadRetry.eState.Loaded && isReady(sdk);
        if (m_LoadRetry.Tick(Time.UnscaledDeltaTime, ready, IsOnScreen))
        {
            startLoad(sdk);
        }
    }

    // SDK thread.
    protected void loaded(string i_AdUnit) => postFor(i_AdUnit, LoadUnit, m_LoadRetry.LoadSucceeded);

    // SDK thread.
    protected void loadFailed(string i_AdUnit, int i_Code)
    {
        if (i_AdUnit == LoadUnit)
        {
            post(() => m_LoadRetry.LoadFailed(i_Code));
        }
    }
}
