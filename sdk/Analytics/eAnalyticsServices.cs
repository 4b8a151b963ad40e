namespace TalvixSDKSlim.Analytics;

/// <summary>Which analytics services receive the reports; bits 4, 8, 16 and 32 as the services know them.</summary>
[Flags]
public enum eAnalyticsServices
{
    GoogleAnalytics = 4,
    Firebase = 8,
    GameAnalytics = 16,
    Facebook = 32,
    ALL = 60,
}
