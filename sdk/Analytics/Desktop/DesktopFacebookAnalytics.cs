/*
 * Records Facebook calls as entries through the AnalyticsJsonLines it is given. Calls made before
 * Init are written too: IsInitialized only informs callers.
 */
namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>Facebook app events written to <c>analytics/facebook.jsonl</c>.</summary>
public sealed class DesktopFacebookAnalytics(AnalyticsJsonLines i_File) : IFacebookAnalytics
{
    public bool IsInitialized { get; private set; }

    public void Init(Action i_OnInitComplete)
    {
        IsInitialized = true;
        i_File.Write("Init", "", []);
        // Comes last, so the callback already sees IsInitialized true and anything it logs follows
        // the Init entry.
        i_OnInitComplete();
    }

    public void ActivateApp() => i_File.Write("ActivateApp", "", []);

    public void LogAppEvent(string i_Name, float? i_ValueToSum, IReadOnlyDictionary<string, object> i_Parameters)
        => i_File.Write("LogAppEvent", i_Name, i_Parameters);

    public void SetUserId(string i_UserId) => i_File.Write("SetUserId", i_UserId, []);

    public void UpdateUserProperties(IReadOnlyDictionary<string, string> i_Properties)
    {
        // A pair with a string value does not convert to one with an object value, so the pairs
        // are rebuilt one by one.
        var values = new List<KeyValuePair<string, object>>(i_Properties.Count);
        foreach (var (key, value) in i_Properties)
        {
            values.Add(new(key, value));
        }
        i_File.Write("UpdateUserProperties", "", values);
    }
}
