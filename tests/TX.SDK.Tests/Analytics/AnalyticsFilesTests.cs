/*
 * Checks the JSON-lines report files that the desktop analytics services write, one per service,
 * at analytics/<service>.jsonl under a given folder. Tests write through AnalyticsJsonLines, or
 * through a whole AnalyticsScene, and read the files back. Flush has to come before each read,
 * since it waits for the reports still queued.
 */
using System.Text.Json;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.Analytics.Desktop;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

public sealed class AnalyticsFilesTests : IDisposable
{
    /// <summary>
    /// The random part keeps runs apart. The folder is not created here; a test that writes nothing
    /// leaves none behind.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kd-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    /// <summary>
    /// A fixed clock in UTC, so that the time in a written line can be compared as exact text.
    /// </summary>
    private static readonly DateTime s_Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void EachCallIsOneLineWithTimeSessionSchemaCallNameAndTypedParametersInOrder()
    {
        var file = new AnalyticsJsonLines(m_Dir, "facebook", () => s_Noon);
        // The three values cover the type names: a string keeps its leading zero, 1L is written as
        // long and 0.5 as double.
        file.Write("LogAppEvent", "LevelStarted", [new("LevelId", "01"), new("CurrentLevel", 1L), new("Ratio", 0.5)]);
        Assert.True(file.Flush());

        string line = Assert.Single(File.ReadAllLines(Path.Combine(m_Dir, "analytics", "facebook.jsonl")));
        string session = file.Writer.SessionId;
        Assert.Matches("^[0-9a-f]{32}$", session);
        string expected = $$"""{"time":"2026-12-25T12:00:00.000Z","session":"{{session}}","schema":1,"call":"LogAppEvent","name":"LevelStarted","params":[{"key":"LevelId","type":"string","value":"01"},{"key":"CurrentLevel","type":"long","value":1},{"key":"Ratio","type":"double","value":0.5}]}""";
        Assert.Equal(expected, line);
    }

    [Fact]
    public void AppendingAfterATornLastLineStartsANewLine()
    {
        string path = Path.Combine(m_Dir, "analytics", "appmetrica.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The text stops in the middle of a value and has no line end, as after a crash during a
        // write. Appended directly, the next report would join it and be unreadable too; instead
        // the torn piece stays as line one and the new report parses as line two.
        File.WriteAllText(path, "{\"time\":\"2026-12-25T11:59:59.000Z\",\"call\":\"Repo");

        var file = new AnalyticsJsonLines(m_Dir, "appmetrica", () => s_Noon);
        file.Write("ReportEvent", "level_start", []);
        Assert.True(file.Flush());

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Equal("level_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceAndTheEventDropped()
    {
        // A file where the folder should be: the report folder cannot be made.
        File.WriteAllText(m_Dir, "not a folder");
        using var log = new LogRecorder();
        var file = new AnalyticsJsonLines(m_Dir, "gameanalytics");

        file.Write("NewDesignEvent", "a", []);
        file.Write("NewDesignEvent", "b", []);
        // Flush answers true although both reports were lost: it tells that the queue is empty,
        // not that the data reached the disk.
        Assert.True(file.Flush());

        Assert.Single(log.Warnings, w => w.Contains(m_Dir, StringComparison.Ordinal) && w.Contains("gameanalytics.jsonl", StringComparison.Ordinal));
        // Dispose removes only a folder, so the file standing in its place is deleted here.
        File.Delete(m_Dir);
    }

    [Fact]
    public void TheDevKeyIsInNoReportFileAndNoLog()
    {
        using var log = new LogRecorder();
        var manager = new AnalyticsManagerBase { SendGameLaunchEventAppsFlyer = true };
        using var scene = new AnalyticsScene(eAnalyticsServices.Facebook | eAnalyticsServices.GameAnalytics, i_Manager: manager,
            i_ServicesOverride: DesktopAnalyticsServices.Create(m_Dir));
        // Longer than the two seconds after which the launch is reported, so the AppsFlyer file
        // has its app_launch line.
        scene.Game.Seconds(2.5);
        manager.LevelStarted();
        TalvixSDKSlim.AdsManager.BannerEventsGlobal.OnShown();
        Assert.True(manager.Services.Files!.Flush(TimeSpan.FromSeconds(10)));

        var files = Directory.GetFiles(Path.Combine(m_Dir, "analytics"));
        // Only two service bits are set, yet four files are expected: AppMetrica and AppsFlyer do
        // not depend on those bits.
        Assert.Equal(4, files.Length);
        foreach (string path in files)
        {
            Assert.DoesNotContain(AnalyticsScene.k_DevKey, File.ReadAllText(path), StringComparison.Ordinal);
        }
        Assert.Contains("\"app_launch\"", File.ReadAllText(Path.Combine(m_Dir, "analytics", "appsflyer.jsonl")), StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(AnalyticsScene.k_DevKey, StringComparison.Ordinal));
        Assert.DoesNotContain(AnalyticsScene.k_DevKey, scene.Settings.General.ToString(), StringComparison.Ordinal);
    }
}
