/*
 * Checks that reminders are written to disk when the game loses focus or quits, cancelled when it
 * comes back, and shown and reported on a later start. The start method boots the game on a file
 * platform in a temporary folder, with m_Now as its clock. Tests of a later start dispose the
 * first game, move m_Now on and call start again on the same folder. The pendingOnDisk method
 * reads through a new platform, so it sees what was saved and not what the running game remembers.
 */
using System.Numerics;
using TalvixSDKSlim.Notifications;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;
using TX.Game.UI.Build;
using TX.TestKit;

namespace TX.Game.Tests.Services;

public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// Half past eleven at night, so a delay of 60 minutes crosses midnight and falls at 00:30 on
    /// the next day.
    /// </summary>
    private static readonly DateTime s_Start = new(2026, 3, 28, 23, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a folder of its own and no
    /// reminders leak between them.
    /// </summary>
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-reminders-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The clocks passed on in start read this field at each call, so assigning it moves the time
    /// for objects already built.
    /// </summary>
    private DateTime m_Now = s_Start;

    public LocalNotificationTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private string file => Path.Combine(m_DataDir, FileNotificationPlatform.k_FileName);

    /// <summary>
    /// Without minutes the shipped delays stay in force, which the tests below expect to be 60 and
    /// 1440.
    /// </summary>
    private (GameBootstrap Boot, FileNotificationPlatform Platform) start(List<int>? i_Minutes = null)
    {
        var platform = new FileNotificationPlatform(m_DataDir, () => m_Now);
        var boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { DataDir = m_DataDir, Notifications = platform });
        if (i_Minutes is not null)
        {
            // Possible only after Create, which sets up the configuration instance.
            GameConfig.Instance!.SettingsData.LocalNotificationData.NotificationMinutes = i_Minutes;
        }
        // The service has a clock apart from the platform's. Both must read m_Now, or the fire
        // times and the check for what is due would disagree.
        boot.Notifications.UtcNow = () => m_Now;
        return (boot, platform);
    }

    /// <summary>What a fresh read of the file holds, as the next start would see it.</summary>
    private IReadOnlyList<PendingNotification> pendingOnDisk() => new FileNotificationPlatform(m_DataDir, () => DateTime.MinValue).Pending;

    /// <summary>
    /// Each delay gives one channel, named by a fixed prefix and the minutes. An empty list must
    /// schedule nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 1440 }, new[] { "notificationpaintMarrowdash_60", "notificationpaintMarrowdash_1440" })]
    [InlineData(new int[0], new string[0])]
    public void BackgroundSchedulesOnePerDelayAndComingBackCancelsThem(int[] i_Minutes, string[] i_Channels)
    {
        using var game = new TestGame();
        start([.. i_Minutes]);
        game.Frames(3);

        game.Engine.RaiseFocus(false);

        var pending = pendingOnDisk();
        Assert.Equal(i_Channels, pending.Select(p => p.ChannelId));
        // The sequences are compared in order, so the saved reminders must keep the order of the
        // configured delays.
        Assert.Equal(i_Minutes.Select(m => s_Start.AddMinutes(m)), pending.Select(p => p.FireTimeUtc));
        Assert.All(pending, p => Assert.Equal(DateTimeKind.Utc, p.FireTimeUtc.Kind));
        Assert.All(pending, p => Assert.Equal("Your knight is waiting!", p.Title));

        game.Engine.RaiseFocus(true);

        Assert.Empty(pendingOnDisk());
    }

    [Fact]
    public void BackgroundingTwiceAndQuittingLeaveExactlyOneSet()
    {
        using var game = new TestGame();
        start();
        game.Frames(3);

        // Three triggers with two delays would leave six reminders if they piled up; two remain
        // only if each trigger replaces the set before it.
        game.Engine.RaiseFocus(false);
        game.Engine.RaiseFocus(false);
        game.Engine.RaiseQuit();

        Assert.Equal(["notificationpaintMarrowdash_60", "notificationpaintMarrowdash_1440"], pendingOnDisk().Select(p => p.ChannelId));
        Assert.False(File.Exists(file + ".tmp"));
    }

    private static string[] openings(string i_DataDir)
    {
        // Matches the raw line, so it depends on the name being written with no space after the
        // colon.
        return ReportFiles.Lines(i_DataDir, "facebook").Where(l => l.Contains("\"name\":\"LogOpenFromNotification\"")).ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStartADayLaterToastsTheRemindersAndReportsAnOpeningOnlyWhenThePlayerClicksOne(bool i_Click)
    {
        // The first game is disposed before the second starts, so what passes between them is what
        // lies in the folder.
        using (var first = new TestGame())
        {
            start();
            first.Frames(3);
            first.Engine.RaiseQuit();
        }
        // 1441 minutes have passed, one more than the longer delay, so both reminders are due.
        m_Now = s_Start.AddDays(1).AddMinutes(1);

        using var second = new TestGame();
        var (boot, platform) = start();
        Assert.Equal(2, platform.DueAtStart.Count);
        var toast = NotificationToastBuilder.Build(new Vector2(1080f, 1920f));
        // Connected before the toast is shown, so that a click can reach the service that reports
        // the opening.
        toast.m_OnActedOn = boot.Notifications.ActedOn;
        toast.Show(platform.DueAtStart);
        // The remote service counts as up one frame after start; the reminders are cleared then. A reminder
        // that merely came due while the game was closed did not open it.
        second.Frames(3);

        Assert.True(toast.IsShown);
        Assert.Equal("Your knight is waiting!", toast.m_Title!.Value);
        Assert.Equal("2 reminders", toast.m_Count!.Value);
        Assert.Empty(openings(m_DataDir));
        Assert.Empty(pendingOnDisk());

        if (i_Click)
        {
            toast.m_Panel!.GetComponent<Button>()!.Press();
            second.Frames(2);
        }
        // Longer than the toast stays up, so it must be gone whether or not it was clicked.
        second.Seconds(5.5);

        Assert.False(toast.IsShown);
        var reported = openings(m_DataDir);
        if (i_Click)
        {
            Assert.Single(reported);
            // One click on a toast for two reminders gives a single report, which names the later
            // one.
            Assert.Contains("\"value\":\"notificationpaintMarrowdash_1440\"", reported[0]);
        }
        else
        {
            Assert.Empty(reported);
        }
    }

    [Fact]
    public void AStartBeforeTheFirstReminderIsDueReportsNoOpening()
    {
        using (var first = new TestGame())
        {
            start();
            first.Frames(3);
            first.Engine.RaiseQuit();
        }
        // One minute short of the first delay, so nothing is due yet.
        m_Now = s_Start.AddMinutes(59);

        using var second = new TestGame();
        var (_, platform) = start();
        second.Frames(3);

        Assert.Empty(platform.DueAtStart);
        Assert.Null(platform.GetLastIntentChannelId());
        Assert.DoesNotContain(ReportFiles.Lines(m_DataDir, "facebook"), l => l.Contains("LogOpenFromNotification"));
    }

    [Fact]
    public void ACorruptFileCountsAsEmptyIsKeptAsideAndSaysSo()
    {
        // JSON cut off in the middle, as an interrupted write could leave it.
        File.WriteAllText(file, "{ \"Channels\": [ { \"Id\": ");
        using var log = new LogRecorder();
        using var game = new TestGame();

        var (_, platform) = start();
        game.Frames(3);

        Assert.Empty(platform.DueAtStart);
        Assert.Contains(log.Warnings, w => w.Contains(file) && w.Contains("counts as empty"));
        // The unreadable text must survive unchanged beside the file, and the next loss of focus
        // must then be able to save both reminders again.
        Assert.Equal("{ \"Channels\": [ { \"Id\": ", File.ReadAllText(file + ".bad"));
        game.Engine.RaiseFocus(false);
        Assert.Equal(2, pendingOnDisk().Count);
    }

    [Fact]
    public void WithoutAPlatformNothingIsWrittenOrReported()
    {
        using var game = new TestGame();
        var boot = GameBootstrap.Create(ContentFolder.Shipped, new GameBootstrapOptions { Notifications = NoNotifications.Instance });
        game.Frames(3);
        game.Engine.RaiseFocus(false);

        Assert.Same(NoNotifications.Instance, boot.Notifications.Platform);
        Assert.False(File.Exists(file));
    }
}
