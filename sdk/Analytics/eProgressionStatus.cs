namespace TalvixSDKSlim.Analytics;

/// <summary>GameAnalytics' progression moments.</summary>
public enum eProgressionStatus
{
    Start,
    Complete,
    Fail,
}
