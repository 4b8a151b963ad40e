namespace TalvixSDKSlim.Analytics;

/// <summary>The calls the analytics manager makes on AppMetrica.</summary>
public interface IAppMetricaAnalytics
{
    void ReportEvent(string i_Name, IReadOnlyDictionary<string, object> i_Parameters);

    void SendEventsBuffer();
}
