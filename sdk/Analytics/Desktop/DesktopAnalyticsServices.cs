namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>The desktop's four analytics services, each writing its own file in the data folder.</summary>
public static class DesktopAnalyticsServices
{
    public static AnalyticsServices Create(string i_DataDir, Func<DateTime>? i_UtcNow = null) => new()
    {
        Facebook = new DesktopFacebookAnalytics(new AnalyticsJsonLines(i_DataDir, "facebook", i_UtcNow)),
        GameAnalytics = new DesktopGameAnalytics(new AnalyticsJsonLines(i_DataDir, "gameanalytics", i_UtcNow)),
        AppMetrica = new DesktopAppMetricaAnalytics(new AnalyticsJsonLines(i_DataDir, "appmetrica", i_UtcNow)),
        AppsFlyer = new DesktopAppsFlyerAnalytics(new AnalyticsJsonLines(i_DataDir, "appsflyer", i_UtcNow)),
    };
}
