namespace TalvixSDKSlim.Analytics;

/// <summary>The four vendor services the analytics manager talks to; a missing one receives nothing.</summary>
public sealed class AnalyticsServices
{
    public IFacebookAnalytics? Facebook { get; init; }
    public IGameAnalytics? GameAnalytics { get; init; }
    public IAppMetricaAnalytics? AppMetrica { get; init; }
    public IAppsFlyerAnalytics? AppsFlyer { get; init; }

    /// <summary>Where the reports are kept on this machine, if they are (the desktop's files).</summary>
    public IAnalyticsFiles? Files { get; init; }
}
