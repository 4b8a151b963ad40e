/*
 * Tests VideoAdPlayer from the request to the playing clip, with FakeVideoServer in place of the
 * network. The build helper wires an ad, a video player and a hidden screen, and enabling the
 * holder sets the download going. Download and decoding run on worker threads while the game moves
 * only when stepped, so the tests step until a condition holds. Each test works in a temporary
 * folder, where the stored video and any leftovers can be inspected.
 */
using System.Net;
using TalvixSDKSlim;
using TX.Engine;
using TX.TestKit;

namespace TX.SDK.Tests.CrossPromo;

public sealed class VideoAdPlayerTests : IDisposable
{
    private const string k_Url = "https://promo.example/videos/castle.b64";
    private static readonly byte[] s_OldVideo = "an older video"u8.ToArray();

    /// <summary>
    /// The test framework makes a new instance for each test, so each one gets its own folder and
    /// its own request count.
    /// </summary>
    private readonly string m_DataDir = Path.Combine(Path.GetTempPath(), "tx-videoad-" + Guid.NewGuid().ToString("N"));
    private readonly FakeVideoServer m_Server = new();

    public VideoAdPlayerTests() => Directory.CreateDirectory(m_DataDir);

    public void Dispose() => Directory.Delete(m_DataDir, true);

    private string videoFile => Path.Combine(m_DataDir, VideoAdPlayer.k_FileName);

    /// <summary>A playable clip of two 4 x 2 frames.</summary>
    private static byte[] clip() => VideoClipFile.Encode(4, 2, 10f, [Enumerable.Repeat(new Color32(255, 0, 0), 8).ToArray(), Enumerable.Repeat(new Color32(0, 0, 255), 8).ToArray()]);

    /// <summary>
    /// The holder is off until the address, folder, cap and server are set, because enabling it is
    /// what starts the ad. The screen has its own switch and stays off, so a screen found active
    /// later was turned on by the ad.
    /// </summary>
    private (VideoAdPlayer Ad, VideoPlayer Player, GameObject Screen) build(TestGame i_Game, string i_Url = k_Url, long i_MaxBytes = 4096)
    {
        var holder = i_Game.Create("VideoAd");
        holder.SetActive(false);
        var screen = new GameObject("Screen", holder.Transform);
        screen.AddComponent<RectTransform>();
        var player = screen.AddComponent<VideoPlayer>();
        player.Target = screen.AddComponent<Image>();
        screen.SetActive(false);
        var ad = holder.AddComponent<VideoAdPlayer>();
        ad.VideoAdUrlBase64 = i_Url;
        ad.DataDir = m_DataDir;
        ad.MaxBytes = i_MaxBytes;
        ad.Handler = m_Server;
        holder.SetActive(true);
        return (ad, player, screen);
    }

    /// <summary>Steps frames until the condition holds; the download and the decode run on worker threads in real time.</summary>
    private static void stepUntil(TestGame i_Game, Func<bool> i_Condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!i_Condition())
        {
            // The limit is in real time because the workers do not follow the game clock; a stuck
            // download fails here instead of hanging the run.
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the worker threads did not finish");
            i_Game.Step();
            // The short sleep gives the workers time to run between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void ADownloadedClipIsStoredPreparedAndPlayed()
    {
        // An older video is already stored, so the comparison below proves that it was replaced.
        File.WriteAllBytes(videoFile, s_OldVideo);
        m_Server.Body = Convert.ToBase64String(clip());
        using var game = new TestGame();
        var (ad, player, screen) = build(game);

        stepUntil(game, () => player.IsPlaying);
        // At 10 frames a second the second frame covers 0.1 s to 0.2 s, so 0.15 s of play lands on
        // frame index 1.
        game.Seconds(0.15);

        Assert.True(ad.LastResult!.IsSuccess);
        Assert.Equal(clip(), File.ReadAllBytes(videoFile));
        Assert.Equal(videoFile, player.Url);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(1, player.Frame);
        Assert.False(File.Exists(videoFile + ".tmp"));
        Assert.Equal(1, m_Server.Requests);
    }

    [Fact]
    public void APanelHiddenWhileTheVideoComesPlaysItWhenShownAgainWithoutASecondRequest()
    {
        m_Server.Body = Convert.ToBase64String(clip());
        using var hold = new ManualResetEventSlim(false);
        // The reply is held back, so the panel can be hidden while the request is still under way.
        m_Server.Hold = hold;
        using var game = new TestGame();
        var (ad, player, _) = build(game);
        game.Frames(3);
        Assert.True(ad.IsDownloading);

        ad.GameObject.SetActive(false);
        hold.Set();
        // The download must finish although the panel is hidden, and the frames after it run with
        // the result waiting.
        stepUntil(game, () => ad.Download!.IsCompleted);
        game.Frames(3);
        ad.GameObject.SetActive(true);
        stepUntil(game, () => player.IsPlaying);

        Assert.True(ad.LastResult!.IsSuccess);
        Assert.Equal(1, m_Server.Requests);
    }

    /// <summary>
    /// Each row breaks one thing. The first two carry a good clip, so the status or the network
    /// alone is at fault. The third turns 8192 bytes into 10924 Base64 characters, and both figures
    /// exceed the cap of 4096. The last is valid Base64 of a small size and fails because its bytes
    /// are not a clip.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string, bool> Failures => new()
    {
        { "error status", HttpStatusCode.NotFound, Convert.ToBase64String(clip()), false },
        { "network error", HttpStatusCode.OK, Convert.ToBase64String(clip()), true },
        { "over the cap", HttpStatusCode.OK, Convert.ToBase64String(new byte[8192]), false },
        { "bad Base64", HttpStatusCode.OK, "this is *not* Base64!", false },
        { "undecodable", HttpStatusCode.OK, Convert.ToBase64String("ftypisom: a real mp4 header"u8.ToArray()), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedDownloadLeavesThePlayerIdleTheOldFileAndNoTemporaryFile(string i_Case, HttpStatusCode i_Status, string i_Body, bool i_NetworkFails)
    {
        File.WriteAllBytes(videoFile, s_OldVideo);
        m_Server.Status = i_Status;
        m_Server.Body = i_Body;
        m_Server.Fails = i_NetworkFails;
        using var log = new LogRecorder();
        using var game = new TestGame();
        var (ad, player, screen) = build(game);

        stepUntil(game, () => ad.LastResult is not null);
        // The extra frames give a late prepare or play the chance to show up after the failure was
        // recorded.
        game.Frames(30);

        Assert.False(ad.LastResult!.IsSuccess, i_Case);
        Assert.False(player.IsPrepared, i_Case);
        Assert.False(player.IsPlaying, i_Case);
        Assert.False(screen.ActiveSelf, i_Case);
        Assert.Equal(s_OldVideo, File.ReadAllBytes(videoFile));
        // Listing the whole folder catches a leftover under any name.
        Assert.Equal([VideoAdPlayer.k_FileName], Directory.GetFiles(m_DataDir).Select(Path.GetFileName));
        Assert.Contains(log.Warnings, w => w.Contains("download failed"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    public void WithoutAnHttpAddressNothingIsRequested(string i_Url)
    {
        using var game = new TestGame();
        var (ad, player, _) = build(game, i_Url);

        // No result is expected to wait for, so a fixed number of frames is run instead.
        game.Frames(30);

        Assert.Equal(0, m_Server.Requests);
        Assert.False(player.IsPlaying);
        Assert.False(File.Exists(videoFile));
    }
}
