/*
 * Checks that a won level makes analytics flush its files once, after the win report has gone out.
 * RecordingAnalytics keeps the outgoing calls as text, and RecordingFiles notes at each flush
 * whether the report is already among them. LevelWon drives both, so the expected list [true]
 * covers the order and the number of flushes together.
 */
using TalvixSDKSlim.Analytics;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

/// <summary>A won level's reports are on disk before the claim's fly-in, so a kill during it keeps them with the win.</summary>
public sealed class WinReportTests
{
    private sealed class RecordingFiles(Func<bool> i_IsReported) : IAnalyticsFiles
    {
        public List<bool> FlushesAfterTheReport { get; } = [];

        public bool Flush(TimeSpan i_Timeout)
        {
            FlushesAfterTheReport.Add(i_IsReported());
            return true;
        }

        public void DeleteAll()
        {
        }
    }

    [Fact]
    public void TheWinsReportsAreWrittenOutRightAfterTheyAreSent()
    {
        var recorded = new RecordingAnalytics();
        // The calls are searched at flush time, so a flush that came before the report would add
        // false.
        var files = new RecordingFiles(() => recorded.Calls.Entries.Any(static c => c.Contains("level_finish", StringComparison.Ordinal)));
        var services = new AnalyticsServices
        {
            Facebook = recorded.Services.Facebook,
            GameAnalytics = recorded.Services.GameAnalytics,
            AppMetrica = recorded.Services.AppMetrica,
            AppsFlyer = recorded.Services.AppsFlyer,
            Files = files,
        };
        using var scene = new AnalyticsScene(i_ServicesOverride: services);
        // Calls made during scene start are dropped here, but flushes are not, so one made during
        // start would also fail the test.
        recorded.Calls.Clear();

        scene.Analytics.LevelWon();

        Assert.Equal([true], files.FlushesAfterTheReport);
    }
}
