namespace TalvixSDKSlim.Settings;

/// <summary>The analytics section of the app's settings.</summary>
public sealed class AnalyticsEditor
{
    public List<string> GameAnalyticsCustomDimensions01 { get; set; } = [];
    public List<string> GameAnalyticsCustomDimensions02 { get; set; } = [];
    public List<string> GameAnalyticsCustomDimensions03 { get; set; } = [];

    /// <summary>
    /// Whether the stored level counts from 0 (reports then add 1). The SDK's default is true; a game whose
    /// stored level starts at 1 authors false, or every report and level rule is one level ahead.
    /// </summary>
    public bool IsCurrentLevelZeroBased { get; set; } = true;
}
