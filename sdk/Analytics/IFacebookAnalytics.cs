namespace TalvixSDKSlim.Analytics;

/// <summary>The calls the analytics manager makes on Facebook's app events.</summary>
public interface IFacebookAnalytics
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="i_OnInitComplete"/> runs once it is up.</summary>
    void Init(Action i_OnInitComplete);

    void ActivateApp();

    /// <summary>One app event; the parameters keep their order and their types (string, long or double).</summary>
    void LogAppEvent(string i_Name, float? i_ValueToSum, IReadOnlyDictionary<string, object> i_Parameters);

    void SetUserId(string i_UserId);

    void UpdateUserProperties(IReadOnlyDictionary<string, string> i_Properties);
}
