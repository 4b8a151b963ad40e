using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.RemoteConfig;
using TalvixSDKSlim.Storage;

namespace TalvixSDKSlim;

/// <summary>
/// Interstitial pacing after level ends: a counter per kind of level end (every N-th won or lost level),
/// a minimum level, the cool-down, and one owed interstitial shared by both kinds that is shown at the
/// next level end at which one is loaded and the cool-down allows it.
/// </summary>
public sealed class InterstitialHandler
{
#pragma warning disable IDE1006 // the placements keep the name the ad layer uses
    public enum InterstitialType
#pragma warning restore IDE1006
    {
        LevelFailed = 0,
        LevelCompleted = 1,
        TimeBased = 2,
    }

    private readonly AdsManager m_Ads;

    private int m_InterstitialLevelFailedCounter = -1;
    private int m_InterstitialLevelCompleteCounter = -1;
    private bool m_IsInterstitialPendingToShow;

    public InterstitialHandler(AdsManager i_Ads) => m_Ads = i_Ads;

    public bool IsInterstitialPendingToShow => m_IsInterstitialPendingToShow;

    private static FirebaseRemoteConfigBase remote => RemoteAdValues.Current;

    /// <summary>The level number the minimum level is compared with: the analytics manager's, else the stored one.</summary>
    private static int currentLevel
        => !AnalyticsManagerBase.IsInstanceNull ? AnalyticsManagerBase.Instance!.CurrentLevel
        : StorageManagerBase.IsInstanceNull ? 0 : StorageManagerBase.Instance!.CurrentLevel;

    private static bool isCoolDownSatisfied
        => StorageManagerBase.IsInstanceNull || StorageManagerBase.Instance!.InterstitialCoolDownCounter <= 0;

    /// <summary>The counter of a kind; below 0 it reloads from its remote value.</summary>
    public int Counter(InterstitialType i_Type)
    {
        if (i_Type == InterstitialType.LevelFailed)
        {
            if (m_InterstitialLevelFailedCounter < 0)
            {
                m_InterstitialLevelFailedCounter = remote.InterstitialLevelFailedCounter.Value;
            }
            return m_InterstitialLevelFailedCounter;
        }
        if (m_InterstitialLevelCompleteCounter < 0)
        {
            m_InterstitialLevelCompleteCounter = remote.InterstitialLevelCompleteCounter.Value;
        }
        return m_InterstitialLevelCompleteCounter;
    }

    private void setCounter(InterstitialType i_Type, int i_Value)
    {
        if (i_Type == InterstitialType.LevelFailed)
        {
            m_InterstitialLevelFailedCounter = i_Value;
        }
        else
        {
            m_InterstitialLevelCompleteCounter = i_Value;
        }
    }

    private static int remoteCounter(InterstitialType i_Type)
        => i_Type == InterstitialType.LevelFailed ? remote.InterstitialLevelFailedCounter.Value : remote.InterstitialLevelCompleteCounter.Value;

    public void TryShowInterstitial(InterstitialType i_Type)
    {
        if (!remote.IsInterstitialEnabled.Value)
        {
            return;
        }
        if (currentLevel < remote.InterstitialMinLevel.Value)
        {
            return;
        }
        if (i_Type == InterstitialType.TimeBased)
        {
            if (isCoolDownSatisfied)
            {
                show();
            }
            return;
        }
        countedRule(i_Type);
    }

    private void countedRule(InterstitialType i_Type)
    {
        if (m_IsInterstitialPendingToShow)
        {
            tryShowPending();
            return;
        }
        if (remoteCounter(i_Type) <= 0)
        {
            return;
        }
        setCounter(i_Type, Counter(i_Type) - 1);
        if (Counter(i_Type) != 0)
        {
            return;
        }
        if (!isCoolDownSatisfied)
        {
            setCounter(i_Type, -1);
            m_IsInterstitialPendingToShow = true;
            return;
        }
        if (m_Ads.IsInterstitialLoaded)
        {
            show();
            setCounter(i_Type, -1);
            return;
        }
        // Counter left at 0: the next level end of this kind reloads it without counting itself.
        m_IsInterstitialPendingToShow = true;
        m_Ads.LoadInterstitial();
    }

    private void tryShowPending()
    {
        if (isCoolDownSatisfied && m_Ads.IsInterstitialLoaded)
        {
            show();
            m_IsInterstitialPendingToShow = false;
            return;
        }
        // The owed one needs an ad by the next level end: make sure one is on its way (the network's
        // backoff decides when, if loads have been failing).
        m_Ads.LoadInterstitial();
    }

    private void show() => m_Ads.ShowInterstitial(null, AdsManager.k_NoPlacement, null, null, null);
}
