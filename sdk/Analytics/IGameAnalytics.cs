namespace TalvixSDKSlim.Analytics;

/// <summary>The calls the analytics manager makes on GameAnalytics. Like the real SDK, calls before its initialisation are dropped.</summary>
public interface IGameAnalytics
{
    void SetAvailableCustomDimensions01(IReadOnlyList<string> i_Values);

    void SetAvailableCustomDimensions02(IReadOnlyList<string> i_Values);

    void SetAvailableCustomDimensions03(IReadOnlyList<string> i_Values);

    void Initialize();

    void NewDesignEvent(string i_EventName, float i_Value);

    void NewDesignEvent(string i_EventName);

    void NewProgressionEvent(eProgressionStatus i_Status, string i_Progression01);

    void SetCustomDimension01(string i_Value);
}
