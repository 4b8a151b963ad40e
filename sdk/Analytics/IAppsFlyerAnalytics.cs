namespace TalvixSDKSlim.Analytics;

/// <summary>The calls the analytics manager makes on AppsFlyer. The dev key goes to the SDK and nowhere else.</summary>
public interface IAppsFlyerAnalytics
{
    void SetIsDebug(bool i_IsDebug);

    void InitSDK(string i_DevKey, string i_AppId);

    void StartSDK();

    void SendEvent(string i_Name, IReadOnlyDictionary<string, string> i_Values);
}
