namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>
/// AppsFlyer events written to <c>analytics/appsflyer.jsonl</c>. The dev key is only checked for being set;
/// it is never written to the file or the log.
/// </summary>
public sealed class DesktopAppsFlyerAnalytics(AnalyticsJsonLines i_File) : IAppsFlyerAnalytics
{
    private bool m_IsStarted;

    public void SetIsDebug(bool i_IsDebug) => i_File.Write("SetIsDebug", i_IsDebug ? "True" : "False", []);

    public void InitSDK(string i_DevKey, string i_AppId)
        => i_File.Write("InitSDK", "", [new("devKey", i_DevKey.Length == 0 ? "missing" : "set")]);

    public void StartSDK()
    {
        m_IsStarted = true;
        i_File.Write("StartSDK", "", []);
    }

    public void SendEvent(string i_Name, IReadOnlyDictionary<string, string> i_Values)
    {
        if (!m_IsStarted)
        {
            return;
        }
        var values = new List<KeyValuePair<string, object>>(i_Values.Count);
        foreach (var (key, value) in i_Values)
        {
            values.Add(new(key, value));
        }
        i_File.Write("SendEvent", i_Name, values);
    }
}
