using System.Net.Http;
using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// Plays a promotional video fetched from the network: at start it downloads <see cref="VideoAdUrlBase64"/>
/// (off the main thread, see <see cref="VideoAdDownload"/>), points its player at the stored file and
/// prepares it; once prepared it shows its first child and plays. Without an address no request is made;
/// a failed download or a file the player cannot decode leaves the player idle. The download has one
/// deadline for the whole of it and is cancelled when the player goes.
/// </summary>
public sealed class VideoAdPlayer : Behaviour
{
    public const string k_FileName = "VideoAd.mp4";
    public const long k_DefaultMaxBytes = 8L * 1024 * 1024;

    public VideoPlayer? VideoPlayer;
    public bool PlayWhenReady = true;
    public string VideoAdUrlBase64 = "";

    /// <summary>Kept for the authoring of the SDK; nothing reads it.</summary>
    public string VideoAdUrlMP4 = "";

    /// <summary>The folder the video is stored in: the player's data folder.</summary>
    public string DataDir = "";

    /// <summary>The largest body accepted, in bytes.</summary>
    public long MaxBytes = k_DefaultMaxBytes;

    /// <summary>The network; tests give a fake one.</summary>
    public HttpMessageHandler? Handler;

    /// <summary>Real seconds the whole download may take, the body included.</summary>
    public float DeadlineSeconds = 30f;

    private Task<VideoAdDownload.Result>? m_Download;
    private CancellationTokenSource? m_Cancel;
    private RoutineHandle m_Routine;

    public string VideoPath => Path.Combine(DataDir, k_FileName);

    /// <summary>The last download's result, or null while none ended.</summary>
    public VideoAdDownload.Result? LastResult { get; private set; }

    public bool IsDownloading => m_Download is not null;

    protected override void Start()
    {
        VideoPlayer ??= GameObject.GetComponentInChildren<VideoPlayer>(true);
        if (VideoAdUrlBase64.Length == 0 || DataDir.Length == 0)
        {
            return;
        }
        startDownload();
        m_Routine.Stop();
        m_Routine = StartRoutine(finishDownload());
    }

    // The panel hidden while the video comes stops the routine that waits for it; shown again, the wait goes
    // on for the same download (no second request), so the video still plays once it is in.
    protected override void OnEnable()
    {
        if (m_Download is not null && !m_Routine.IsRunning)
        {
            m_Routine = StartRoutine(finishDownload());
        }
    }

    private void startDownload()
    {
        var handler = Handler ?? new HttpClientHandler();
        m_Cancel?.Cancel();
        m_Cancel?.Dispose();
        m_Cancel = new CancellationTokenSource();
        var token = m_Cancel.Token;
        var deadline = TimeSpan.FromSeconds(Math.Max(0.001f, DeadlineSeconds));
        m_Download = Task.Run(() => VideoAdDownload.RunAsync(handler, VideoAdUrlBase64, VideoPath, MaxBytes, static bytes => VideoClipFile.Check(bytes), token, deadline));
    }

    private System.Collections.IEnumerator finishDownload()
    {
        var download = m_Download!;
        yield return Wait.Until(() => download.IsCompleted);
        var result = download.Result;
        m_Download = null;
        LastResult = result;
        if (!result.IsSuccess)
        {
            Log.Warning($"video ad: download failed: {result.Error}");
            yield break;
        }
        if (VideoPlayer is not null)
        {
            VideoPlayer.Url = result.Path;
            VideoPlayer.Prepare();
        }
    }

    /// <summary>The download under way, if any (its result comes whether it ends, fails or is cancelled).</summary>
    public Task<VideoAdDownload.Result>? Download => m_Download;

    // The player has gone: nothing would ever use the video, so the connection is let go at once.
    protected override void OnDestroy()
    {
        m_Cancel?.Cancel();
        m_Cancel?.Dispose();
        m_Cancel = null;
    }

    protected override void Update()
    {
        if (!PlayWhenReady || VideoPlayer is not { IsPrepared: true, IsPlaying: false } player)
        {
            return;
        }
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(true);
        }
        player.Play();
    }
}
