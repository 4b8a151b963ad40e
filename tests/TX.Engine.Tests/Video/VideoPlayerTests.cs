/*
 * Runs the video player against small clip files written to a temporary path: one that plays,
 * several that cannot be decoded and one that does not exist. A test sets Url, calls Prepare and
 * then uses stepUntil to wait until the player reports success or an error. Only after that does
 * it call Play, or check that nothing was prepared.
 */
using TX.Engine;
using TX.TestKit;

namespace TX.Engine.Tests.Video;

public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case has its own file name and
    /// parallel runs do not collide.
    /// </summary>
    private readonly string m_File = Path.Combine(Path.GetTempPath(), "tx-clip-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.Delete does not throw when the file is absent, which the missing-file test relies on.
    /// </summary>
    public void Dispose() => File.Delete(m_File);

    /// <summary>
    /// Six pixels fill one 3 x 2 frame, and the red value tells which frame is on the screen.
    /// </summary>
    private static Color32[] frame(byte i_Red) => Enumerable.Repeat(new Color32(i_Red, 0, 0), 6).ToArray();

    private static void stepUntil(TestGame i_Game, Func<bool> i_Condition)
    {
        // Uses real time, because decoding runs on another thread and does not follow the game
        // clock. Stepping lets the game pick up the result, and the sleep leaves the decoder time
        // to work.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!i_Condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the decode did not finish");
            i_Game.Step();
            Thread.Sleep(1);
        }
    }

    private static VideoPlayer player(TestGame i_Game, out Image i_Screen)
    {
        var go = i_Game.Create("Video");
        go.AddComponent<RectTransform>();
        i_Screen = go.AddComponent<Image>();
        var player = go.AddComponent<VideoPlayer>();
        player.Target = i_Screen;
        return player;
    }

    [Fact]
    public void AClipFileIsDecodedOffTheMainThreadAndPlaysItsFramesInALoopOnRealTime()
    {
        File.WriteAllBytes(m_File, VideoClipFile.Encode(3, 2, 10f, [frame(10), frame(20), frame(30)]));
        using var game = new TestGame();
        var video = player(game, out var screen);
        video.Url = m_File;

        video.Prepare();
        stepUntil(game, () => video.IsPrepared);
        video.Play();
        // With game time stopped, only real time can move the video on.
        Time.TimeScale = 0f;
        game.Seconds(0.25);

        // At 10 frames a second, 0.25 s falls in frame 2 (0.2 to 0.3 s). The frames lie side by
        // side in the texture, so its left edge is 2 x 3 = 6.
        Assert.Equal(2, video.Frame);
        Assert.Equal(new System.Numerics.Vector4(6, 0, 3, 2), screen.Sprite!.Rect);
        Assert.Equal(new Color32(30, 0, 0), screen.Sprite.Texture.GetPixel(6, 1));
        game.Seconds(0.1);
        // 0.35 s is past the 0.3 s clip and wraps to 0.05 s, which is frame 0.
        Assert.Equal(0, video.Frame);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The first text only labels the case in failure messages. The cut to 40 bytes needs an
    /// encoded clip at least that long, or the slice itself throws.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "another container", "\0\0\0 ftypisom........................"u8.ToArray() },
        { "cut short", VideoClipFile.Encode(3, 2, 10f, [frame(10), frame(20)])[..40] },
        { "a header that promises too much", VideoClipFile.Encode(3, 2, 10f, [frame(10)]).Concat(new byte[4]).ToArray() },
        { "empty", [] },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void AFileThePlayerCannotDecodeFailsThePrepareAndNothingPlays(string i_Case, byte[] i_Bytes)
    {
        File.WriteAllBytes(m_File, i_Bytes);
        using var log = new LogRecorder();
        using var game = new TestGame();
        var video = player(game, out var screen);
        video.Url = m_File;

        video.Prepare();
        stepUntil(game, () => video.PrepareError is not null);
        // Called after the failed prepare on purpose: it must neither start playback nor give the
        // image a sprite.
        video.Play();
        game.Frames(10);

        Assert.False(video.IsPrepared, i_Case);
        Assert.False(video.IsPlaying, i_Case);
        Assert.Null(screen.Sprite);
        Assert.Contains(log.Warnings, w => w.Contains(m_File));
    }

    [Fact]
    public void AMissingFileFailsThePrepare()
    {
        using var game = new TestGame();
        var video = player(game, out _);
        video.Url = m_File + ".missing";

        video.Prepare();
        stepUntil(game, () => video.PrepareError is not null);

        Assert.False(video.IsPrepared);
    }
}
