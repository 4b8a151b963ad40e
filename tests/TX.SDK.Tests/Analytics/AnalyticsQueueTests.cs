/*
 * Checks the writer behind the desktop report files: its bounded queue, rotation, sessions, the
 * usage-data switch and its behaviour on a full disk. Several AnalyticsJsonLines can share one
 * AnalyticsFileWriter, each feeding the file of its own service. Reports are queued by the caller
 * and written by the writer's thread, so tests call Flush before they read a file. With i_Start
 * false that thread waits for Start, which lets a test fill the queue first.
 */
using System.Text.Json;
using TalvixSDKSlim.Analytics;
using TalvixSDKSlim.Analytics.Desktop;
using TX.TestKit;

namespace TX.SDK.Tests.Analytics;

/// <summary>
/// The desktop's report files are written from a bounded queue off the main thread, rotated by size, and
/// gone when the player stops sharing usage data.
/// </summary>
public sealed class AnalyticsQueueTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, because xUnit builds a new instance of the class per
    /// test and disposes it afterwards.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "kd-queue-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, true);
        }
    }

    private string path(string i_Service) => Path.Combine(m_Dir, "analytics", i_Service + ".jsonl");

    /// <summary>
    /// Parsing the whole line also proves that it is complete JSON; a torn line throws here.
    /// </summary>
    private static string nameOf(string i_Line) => JsonDocument.Parse(i_Line).RootElement.GetProperty("name").GetString()!;

    /// <summary>
    /// The rows give capacity, reports written and reports lost. With room for 4 and 10 written,
    /// event0 to event5 go and event6 to event9 stay. Exactly 4 in a queue of 4 lose nothing, and
    /// no warning may be logged.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 6)]
    [InlineData(4, 4, 0)]
    [InlineData(1, 3, 2)]
    public void AFullQueueDropsTheOldestReportsAndSaysHowMany(int i_Capacity, int i_Reports, int i_Dropped)
    {
        using var log = new LogRecorder();
        // The writing thread starts only once the queue is filled: the disk that falls behind.
        using var writer = new AnalyticsFileWriter(m_Dir, i_Capacity: i_Capacity, i_Start: false);
        var file = new AnalyticsJsonLines(writer, "appmetrica");
        for (int i = 0; i < i_Reports; i++)
        {
            file.Write("ReportEvent", "event" + i, []);
        }

        writer.Start();
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        var kept = File.ReadAllLines(path("appmetrica")).Select(nameOf);
        // The range starts at the first survivor: 10 - 4 = 6, then 4 names. Min covers a queue
        // that was never overfull.
        Assert.Equal(Enumerable.Range(i_Reports - Math.Min(i_Capacity, i_Reports), Math.Min(i_Capacity, i_Reports)).Select(i => "event" + i), kept);
        if (i_Dropped > 0)
        {
            // The loss is told in one warning carrying the total, not in one per dropped report.
            Assert.Single(log.Warnings, w => w.Contains($"the {i_Dropped} oldest reports were dropped", StringComparison.Ordinal));
        }
        else
        {
            Assert.DoesNotContain(log.Warnings, w => w.Contains("oldest reports were dropped", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void EachFileIsRotatedAtItsCapAndThreeAreKept()
    {
        // Each line has 200 bytes of padding plus its other fields, so at most 20 fit under this
        // cap. The 200 reports would fill far more than three files if all were kept.
        const long k_Cap = 4096;
        using var writer = new AnalyticsFileWriter(m_Dir, i_MaxBytes: k_Cap);
        var file = new AnalyticsJsonLines(writer, "facebook");
        var other = new AnalyticsJsonLines(writer, "gameanalytics");
        string padding = new('x', 200);
        for (int i = 0; i < 200; i++)
        {
            file.Write("LogAppEvent", "event" + i, [new("Padding", padding)]);
        }
        other.Write("NewDesignEvent", "alone", []);
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        string main = path("facebook");
        Assert.True(File.Exists(main + ".1"));
        Assert.True(File.Exists(main + ".2"));
        // The limit counts the live file and two older ones; what would become a third older file
        // is gone.
        Assert.False(File.Exists(main + ".3"));
        foreach (string kept in new[] { main, main + ".1", main + ".2" })
        {
            // The cap holds for every kept file, and each line must parse, so rotation happens
            // between lines and not inside one.
            Assert.InRange(new FileInfo(kept).Length, 1, k_Cap);
            Assert.All(File.ReadAllLines(kept), l => JsonDocument.Parse(l));
        }
        // The newest reports are in the file itself, the last one last; the other service's file is its own.
        Assert.Equal("event199", nameOf(File.ReadAllLines(main)[^1]));
        Assert.Equal(["alone"], File.ReadAllLines(path("gameanalytics")).Select(nameOf));
    }

    [Fact]
    public void EveryLineOfARunCarriesItsSessionAndTheSchemaAndTheNextRunHasAnotherSession()
    {
        string[] sessions = new string[2];
        for (int run = 0; run < 2; run++)
        {
            // The writer is disposed at the end of each pass, so the second run opens the file the
            // first has left and appends to it. That is why the sessions are expected as two of
            // the first, then two of the second.
            using var writer = new AnalyticsFileWriter(m_Dir);
            var file = new AnalyticsJsonLines(writer, "appsflyer");
            file.Write("SendEvent", "a", []);
            file.Write("SendEvent", "b", []);
            Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
            sessions[run] = writer.SessionId;
        }

        var lines = File.ReadAllLines(path("appsflyer")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(AnalyticsFileWriter.k_SchemaVersion, l.GetProperty("schema").GetInt32()));
        Assert.Equal([sessions[0], sessions[0], sessions[1], sessions[1]], lines.Select(l => l.GetProperty("session").GetString()));
        Assert.NotEqual(sessions[0], sessions[1]);
    }

    [Fact]
    public void TurningUsageDataOffStopsEveryReportAndDeletesTheFilesAndOnLetsThemGoAgain()
    {
        var manager = new AnalyticsManagerBase();
        using var scene = new AnalyticsScene(i_Manager: manager, i_ServicesOverride: DesktopAnalyticsServices.Create(m_Dir));
        var files = manager.Services.Files!;
        scene.Game.Seconds(2.5);
        manager.LevelStarted();
        Assert.True(files.Flush(TimeSpan.FromSeconds(10)));
        Assert.True(File.Exists(path("facebook")));
        Assert.True(AnalyticsManagerBase.IsUsageDataShared);

        // Switching off stores the choice, removes the folder and silences every service. The
        // level, banner and rating reports that follow must not bring the folder back.
        manager.SetUsageDataShared(false);
        manager.LevelStarted();
        manager.LevelCompleted();
        TalvixSDKSlim.AdsManager.BannerEventsGlobal.OnShown();
        manager.LogRateUsEvent("Later");
        Assert.True(files.Flush(TimeSpan.FromSeconds(10)));

        Assert.False(Directory.Exists(Path.Combine(m_Dir, "analytics")));
        // The fallback of 1 means a choice that was not stored would read as shared and fail the
        // check.
        Assert.Equal(0, scene.Game.Store.GetInt(AnalyticsManagerBase.k_ShareUsageDataKey, 1));

        manager.SetUsageDataShared(true);
        manager.LevelStarted();
        Assert.True(files.Flush(TimeSpan.FromSeconds(10)));
        Assert.Contains(File.ReadAllLines(path("appmetrica")), l => nameOf(l) == "level_start");
    }

    [Fact]
    public void AWarmReportAllocatesNothingOnTheMainThread()
    {
        // No thread empties the queue, so with 64 places the 200 reports of one pass also run
        // through the case of dropping the oldest. That path may not allocate either.
        using var writer = new AnalyticsFileWriter(m_Dir, i_Capacity: 64, i_Start: false);
        var appMetrica = new DesktopAppMetricaAnalytics(new AnalyticsJsonLines(writer, "appmetrica"));
        // The dictionary and its boxed values are made before the measurement, so only the cost of
        // reporting is counted.
        var parameters = new Dictionary<string, object> { ["level"] = 7, ["result"] = "win", ["ratio"] = 0.5 };

        long bytes = Allocations.Quietest(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                appMetrica.ReportEvent("level_finish", parameters);
            }
        });

        Assert.Equal(0, bytes);
    }

    // A full disk (here /dev/full, which answers every write with "no space") costs the reports, never the game: the
    // writer's thread closing a stream whose buffer cannot be written crashed the game on a full data folder.
    [Fact]
    public void AFullDiskDropsTheReportsAndTheWriterLivesOn()
    {
        using var log = new LogRecorder();
        // The link is made inside this folder, which the writer has not created yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path("appmetrica"))!);
        File.CreateSymbolicLink(path("appmetrica"), "/dev/full");
        using var writer = new AnalyticsFileWriter(m_Dir);
        var full = new AnalyticsJsonLines(writer, "appmetrica");
        var fine = new AnalyticsJsonLines(writer, "facebook");

        full.Write("ReportEvent", "lost", []);
        // Flushing here makes the failed write happen before the other service reports, so the
        // second half shows that the same thread still works afterwards.
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
        fine.Write("LogAppEvent", "kept", []);
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(["kept"], File.ReadAllLines(path("facebook")).Select(nameOf));
        Assert.Single(log.Warnings, w => w.Contains(m_Dir, StringComparison.Ordinal) && w.Contains("appmetrica", StringComparison.Ordinal) && w.Contains("dropped", StringComparison.Ordinal));
    }
}
