using System.Net.Http;
using TalvixSDKSlim;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.CrossPromo;

/// <summary>
/// A download from a server that answers and then trickles its body ends at its one deadline, or when the
/// player goes; either way nothing is written. Against a real server on 127.0.0.1.
/// </summary>
public sealed class VideoAdDeadlineTests : IDisposable
{
    private static readonly TimeSpan s_Bound = TimeSpan.FromSeconds(20);

    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-deadline-" + Guid.NewGuid().ToString("N"));

    public VideoAdDeadlineTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private string target => Path.Combine(m_DataDir, VideoAdPlayer.k_FileName);

    private static VideoAdDownload.Result ended(Task<VideoAdDownload.Result> i_Download)
    {
        within(i_Download, "the download was still running at the test's bound");
        return i_Download.Result;
    }

    /// <summary>The threads of the download and the server run in real time; the test waits for them, bounded.</summary>
    private static void within(Task i_Task, string i_Otherwise) => Assert.True(i_Task.Wait(s_Bound), i_Otherwise);

    [Fact]
    public void ABodyThatTricklesInEndsAtTheDeadlineOfTheWholeDownload()
    {
        using var server = new SlowLoopbackServer(TimeSpan.FromMilliseconds(200), s_Bound);

        // The headers come at once; the body would take 100 000 bytes x 0.2 s.
        var result = ended(VideoAdDownload.RunAsync(new HttpClientHandler(), server.Url, target, 1_000_000, i_Deadline: TimeSpan.FromSeconds(1)));

        Assert.False(result.IsSuccess);
        Assert.Equal("the download took longer than 1 s", result.Error);
        Assert.True(server.FirstByteSent.IsCompleted);
        within(server.ClientGone, "the connection was kept open");
        Assert.False(File.Exists(target));
        Assert.False(File.Exists(target + ".tmp"));
    }

    [Fact]
    public void ThePlayerGoingCancelsTheDownloadAndLetsGoOfTheConnection()
    {
        using var server = new SlowLoopbackServer(TimeSpan.FromMilliseconds(200), s_Bound);
        using var game = new TestGame();
        var holder = game.Create("VideoAd");
        holder.SetActive(false);
        var ad = holder.AddComponent<VideoAdPlayer>();
        ad.VideoAdUrlBase64 = server.Url;
        ad.DataDir = m_DataDir;
        ad.DeadlineSeconds = 600f;
        holder.SetActive(true);
        game.Step();
        var download = ad.Download!;
        within(server.FirstByteSent, "the body never began");

        TX.Engine.Object.Destroy(holder);
        game.Step();

        var result = ended(download);
        Assert.Equal("the download was cancelled", result.Error);
        within(server.ClientGone, "the connection was kept open");
        Assert.False(File.Exists(target));
    }
}
