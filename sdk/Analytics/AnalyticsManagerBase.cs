using TalvixSDKSlim.GameManagerV1;
using TalvixSDKSlim.Storage;
using TX.Engine;

namespace TalvixSDKSlim.Analytics;

/// <summary>
/// Hears the game manager's level moments. Its reports to the analytics services come with their own
/// work; what it does already is ask for an interstitial after a won level (unless the rate-us popup
/// takes that moment) and after a level lost for good.
/// </summary>
[ExecutionOrder(eExecutionOrderBase.AnalyticsManager)]
public class AnalyticsManagerBase : Singleton<AnalyticsManagerBase>, ILevelProgressReporter
{
    /// <summary>
    /// The level number reported with every event and compared with the interstitials' minimum level:
    /// the level being played, counted from 1.
    /// </summary>
    public virtual int CurrentLevel => StorageManagerBase.IsInstanceNull ? 1 : Math.Max(1, StorageManagerBase.Instance!.CurrentLevel);

    public virtual void LevelLoaded()
    {
    }

    public virtual void LevelStarted()
    {
    }

    public virtual void LevelCompleted()
    {
        if (!TryShowRateUs())
        {
            TryShowInterstitial(true);
        }
    }

    public virtual void LevelFailed() => TryShowInterstitial(false);

    public virtual void LevelContinued()
    {
    }

    /// <summary>The rate-us popup at a won level; true when it was shown (then no interstitial follows).</summary>
    protected virtual bool TryShowRateUs() => false;

    /// <summary>Time-based pacing when a remote cool-down is set, otherwise counted per kind of level end.</summary>
    public virtual void TryShowInterstitial(bool i_IsLevelCompleted)
    {
        if (AdsManager.IsInstanceNull)
        {
            return;
        }
        bool timeBased = RemoteAdValues.Current.IsInterstitialTimeBased;
        var type = timeBased ? InterstitialHandler.InterstitialType.TimeBased
            : i_IsLevelCompleted ? InterstitialHandler.InterstitialType.LevelCompleted
            : InterstitialHandler.InterstitialType.LevelFailed;
        AdsManager.Instance!.InterstitialHandler.TryShowInterstitial(type);
    }
}
