namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>The desktop's four analytics services, each writing its own file in the data folder through one background writer.</summary>
public static class DesktopAnalyticsServices
{
    public static AnalyticsServices Create(string i_DataDir, Func<DateTime>? i_UtcNow = null)
    {
        var writer = new AnalyticsFileWriter(i_DataDir, i_UtcNow);
        return new AnalyticsServices
        {
            Facebook = new DesktopFacebookAnalytics(new AnalyticsJsonLines(writer, "facebook")),
            GameAnalytics = new DesktopGameAnalytics(new AnalyticsJsonLines(writer, "gameanalytics")),
            AppMetrica = new DesktopAppMetricaAnalytics(new AnalyticsJsonLines(writer, "appmetrica")),
            AppsFlyer = new DesktopAppsFlyerAnalytics(new AnalyticsJsonLines(writer, "appsflyer")),
            Files = writer,
        };
    }
}
