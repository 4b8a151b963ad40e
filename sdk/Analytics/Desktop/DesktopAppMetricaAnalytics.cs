/*
 * Hands both AppMetrica calls straight to the line writer and keeps no state, so neither call has
 * to come before the other.
 */
namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>AppMetrica events written to <c>analytics/appmetrica.jsonl</c>.</summary>
public sealed class DesktopAppMetricaAnalytics(AnalyticsJsonLines i_File) : IAppMetricaAnalytics
{
    public void ReportEvent(string i_Name, IReadOnlyDictionary<string, object> i_Parameters) => i_File.Write("ReportEvent", i_Name, i_Parameters);

    public void SendEventsBuffer() => i_File.Write("SendEventsBuffer", "", []);
}
