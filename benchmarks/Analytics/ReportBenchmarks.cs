using BenchmarkDotNet.Attributes;
using TalvixSDKSlim.Analytics.Desktop;

namespace TX.Benchmarks.Analytics;

/// <summary>
/// The main thread's share of a report on the desktop: a level report to AppMetrica (the manager's reused map
/// of the level and the result) and a Facebook event with the level parameters. The file work is the report
/// writer's, on its own thread; here it is not started, so only the hand-over is measured (the ring is full and
/// drops its oldest, which costs the same as taking a free slot). Once warm this must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ReportBenchmarks
{
    private string m_Folder = null!;
    private AnalyticsFileWriter m_Writer = null!;
    private DesktopAppMetricaAnalytics m_AppMetrica = null!;
    private DesktopFacebookAnalytics m_Facebook = null!;
    private readonly Dictionary<string, object> m_LevelFinish = new() { ["level"] = 7, ["result"] = "win" };
    private readonly Dictionary<string, object> m_LevelStarted = new()
    {
        ["LevelStarted"] = "07",
        ["CurrentScore"] = 120L,
        ["HighScore"] = 400L,
        ["CurrentLevel"] = 7L,
        ["HighScoreLevel"] = 9L,
        ["CurrentLevelAttempts"] = 2L,
    };

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Directory.CreateTempSubdirectory("tx-report-bench-").FullName;
        m_Writer = new AnalyticsFileWriter(m_Folder, i_Capacity: 256, i_Start: false);
        m_AppMetrica = new DesktopAppMetricaAnalytics(new AnalyticsJsonLines(m_Writer, "appmetrica"));
        m_Facebook = new DesktopFacebookAnalytics(new AnalyticsJsonLines(m_Writer, "facebook"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Writer.Dispose();
        Directory.Delete(m_Folder, true);
    }

    [Benchmark]
    public void AppMetricaLevelFinish() => m_AppMetrica.ReportEvent("level_finish", m_LevelFinish);

    [Benchmark]
    public void FacebookLevelStarted() => m_Facebook.LogAppEvent("LevelStarted", null, m_LevelStarted);
}
