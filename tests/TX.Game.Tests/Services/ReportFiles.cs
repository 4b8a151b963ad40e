namespace TX.Game.Tests.Services;

/// <summary>The desktop's report files as a test reads them: written off the main thread, so first waited for.</summary>
internal static class ReportFiles
{
    /// <summary>The lines of one service's file once every report made so far is on disk.</summary>
    public static string[] Lines(string i_DataDir, string i_Service)
    {
        var files = TalvixSDKSlim.Analytics.AnalyticsManagerBase.Instance?.Services.Files;
        Assert.True(files is null || files.Flush(TimeSpan.FromSeconds(10)), "the report writer did not catch up");
        string path = Path.Combine(i_DataDir, "analytics", i_Service + ".jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }
}
