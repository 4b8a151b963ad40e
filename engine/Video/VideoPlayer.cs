namespace TX.Engine;

/// <summary>
/// Plays a clip, or a clip file from a local path, into an image, looping, on real time (a promotion plays
/// on while the game is slowed or paused). A file is read and decoded on a worker thread when it is
/// prepared; one it cannot decode fails the prepare, and the player stays idle.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public enum eSource
    {
        Clip,
        Url,
    }

    /// <summary>Where the frames are drawn.</summary>
    public Image? Target;

    public bool IsLooping = true;

    private VideoClip? m_Clip;
    private string m_Url = "";
    private eSource m_Source;
    private VideoClip? m_Prepared;
    private Task<(VideoClip? Clip, string? Error)>? m_Decoding;
    private bool m_IsPlaying;
    private float m_Time;
    private int m_Frame = -1;

    public eSource Source => m_Source;

    /// <summary>The clip to play; setting it makes the player prepared at once.</summary>
    public VideoClip? Clip
    {
        get => m_Clip;
        set
        {
            stopAndForget();
            m_Clip = value;
            m_Source = eSource.Clip;
            m_Prepared = value;
        }
    }

    /// <summary>A local clip file to play once <see cref="Prepare"/> has decoded it.</summary>
    public string Url
    {
        get => m_Url;
        set
        {
            stopAndForget();
            m_Url = value ?? "";
            m_Source = eSource.Url;
        }
    }

    /// <summary>True once the clip can play; a finished decode is taken up here too, so a player on a hidden object can be asked.</summary>
    public bool IsPrepared
    {
        get
        {
            collectDecoding();
            return m_Prepared is not null;
        }
    }
    public bool IsPlaying => m_IsPlaying;

    /// <summary>Why the last prepare failed, or null.</summary>
    public string? PrepareError { get; private set; }

    /// <summary>The frame on show, -1 before the first.</summary>
    public int Frame => m_Frame;

    /// <summary>Decodes the file at <see cref="Url"/> on a worker thread; a clip source is prepared already.</summary>
    public void Prepare()
    {
        if (m_Source == eSource.Clip || m_Prepared is not null || m_Decoding is not null)
        {
            return;
        }
        PrepareError = null;
        string path = m_Url;
        string name = Path.GetFileName(path);
        m_Decoding = Task.Run(() =>
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(path);
                var clip = VideoClipFile.Decode(name, bytes, out string? error);
                return (clip, error);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return ((VideoClip?)null, (string?)e.Message);
            }
        });
    }

    public void Play()
    {
        if (m_Prepared is null)
        {
            return;
        }
        m_IsPlaying = true;
    }

    public void Stop()
    {
        m_IsPlaying = false;
        m_Time = 0f;
        m_Frame = -1;
    }

    private void collectDecoding()
    {
        if (m_Decoding is not { IsCompleted: true } decoding)
        {
            return;
        }
        m_Decoding = null;
        var (clip, error) = decoding.Result;
        m_Prepared = clip;
        PrepareError = clip is null ? error ?? "could not decode" : null;
        if (clip is null)
        {
            Log.Warning($"video: cannot play {m_Url}: {PrepareError}");
        }
    }

    protected internal override void Update()
    {
        collectDecoding();
        if (!m_IsPlaying || m_Prepared is not { } playing)
        {
            return;
        }
        m_Time += Time.UnscaledDeltaTime;
        int frame = (int)(m_Time * playing.FrameRate);
        if (frame >= playing.Frames.Length)
        {
            if (!IsLooping)
            {
                m_IsPlaying = false;
                return;
            }
            m_Time %= playing.Length;
            frame = (int)(m_Time * playing.FrameRate) % playing.Frames.Length;
        }
        if (frame != m_Frame)
        {
            m_Frame = frame;
            if (Target is not null)
            {
                Target.Sprite = playing.Frames[frame];
            }
        }
    }

    private void stopAndForget()
    {
        Stop();
        m_Prepared = null;
        m_Decoding = null;
        PrepareError = null;
    }
}
