using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.Analytics.Desktop;
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Game.Managers;

namespace TX.Game.Boot;

/// <summary>
/// Builds the analytics manager with its services: the host's, or the desktop's report files in the data
/// folder, or none.
/// </summary>
public static class AnalyticsSetup
{
    public static AnalyticsManager Create(Transform i_Parent, GameSettings i_Settings, GameBootstrapOptions i_Options)
    {
        var holder = new GameObject("AnalyticsManager", i_Parent);
        var analytics = new AnalyticsManager
        {
            Services = i_Options.AnalyticsServices
                ?? (i_Options.DataDir is { } dataDir ? DesktopAnalyticsServices.Create(dataDir) : new AnalyticsServices()),
            IsCurrentLevelZeroBased = i_Settings.Analytics.IsCurrentLevelZeroBased,
            InitializeFirebaseAtStart = i_Options.StartRemoteFetch,
        };
        holder.AddComponent(analytics);
        return analytics;
    }
}
