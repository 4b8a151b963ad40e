using System.Buffers;

namespace TX.Engine;

/// <summary>
/// The store's one background writer. The main thread hands it the latest whole state (a copy of references into
/// one of three reused snapshots, swapped without a lock, so the frame neither waits nor allocates); the writer
/// writes the newest state it holds: the previous file to the backup, the new one through <see cref="AtomicFile"/>.
/// One thread writes, so writes never overlap and never go backwards; states handed in faster than the disk takes
/// them are skipped, never reordered.
/// A write that fails (a full disk, an I/O error, a permission) keeps its state: the writer tries it again after a
/// growing pause (half a second, doubling to half a minute), at once when a newer state comes, and at every
/// <see cref="WaitFor"/> (the store's flush), until one attempt succeeds. <see cref="Problem"/> says why meanwhile,
/// and the log says it once per cause.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private const int k_Fresh = 4;
    private const int k_IndexMask = 3;
    public static readonly TimeSpan k_FirstPause = TimeSpan.FromSeconds(0.5);
    private static readonly TimeSpan s_LongestPause = TimeSpan.FromSeconds(30);

    private readonly TimeSpan m_FirstPause;

    private readonly string m_Path;
    private readonly Thread m_Thread;
    private readonly ArrayBufferWriter<byte> m_Next = new(4096);
    private readonly SettingsSnapshot[] m_Snapshots = [new(), new(), new()];
    private readonly AutoResetEvent m_Wake = new(false);
    private readonly object m_DoneLock = new();

    // The triple buffer: the main thread fills m_Snapshots[m_Back], the writer writes m_Snapshots[m_Front], and
    // m_Middle holds the third, with k_Fresh set when it is newer than what the writer last took.
    private int m_Back;
    private int m_Middle = 1;
    private int m_Front = 2;

    private volatile bool m_Stopping;
    private volatile bool m_RetryNow;
    private volatile string? m_Problem;
    private long m_DoneVersion;
    private long m_Attempts;
    private long m_LastAttemptVersion;

    // Writer thread only: the front snapshot failed and waits for its retry.
    private bool m_FrontFailed;
    private TimeSpan m_Pause;
    private string? m_LoggedProblem;
    private int m_FailedAttempts;

    // What the file holds now: it becomes the backup at the next write. Null while the file is not ours to keep
    // (absent, or moved aside as unreadable, or loaded with damage), so a good backup is never replaced by nothing better.
    private byte[]? m_Current;
    private int m_CurrentLength;

    public SettingsWriter(string i_Path, byte[]? i_CurrentFile, long i_LoadedVersion, TimeSpan i_FirstPause)
    {
        m_FirstPause = i_FirstPause;
        m_Pause = i_FirstPause;
        m_Path = i_Path;
        m_Current = i_CurrentFile;
        m_CurrentLength = i_CurrentFile?.Length ?? 0;
        m_DoneVersion = i_LoadedVersion;
        m_Thread = new Thread(run) { IsBackground = true, Name = "settings writer" };
        m_Thread.Start();
    }

    /// <summary>Files written so far (each a whole state).</summary>
    public int DiskWrites { get; private set; }

    /// <summary>Why the newest state is not on disk (the last attempt failed), or null while writes succeed.</summary>
    public string? Problem => m_Problem;

    /// <summary>Hands the writer the latest state (main thread only); an older state it has not taken yet is dropped.</summary>
    public void Submit(SettingsData i_Data)
    {
        // A failure is told in the words of the game that writes (the store may be made before its game).
        m_Game = GameContext.Current;
        i_Data.CopyTo(m_Snapshots[m_Back]);
        m_Back = Interlocked.Exchange(ref m_Middle, m_Back | k_Fresh) & k_IndexMask;
        m_Wake.Set();
    }

    /// <summary>
    /// Blocks until a state at least as new as <paramref name="i_Version"/> was written, or one attempt at it has
    /// failed: a state that failed before is tried once more now rather than at the end of its pause.
    /// </summary>
    public void WaitFor(long i_Version)
    {
        long start;
        lock (m_DoneLock)
        {
            if (m_DoneVersion >= i_Version)
            {
                return;
            }
            start = m_Attempts;
        }
        m_RetryNow = true;
        m_Wake.Set();
        lock (m_DoneLock)
        {
            while (m_DoneVersion < i_Version && !(m_Attempts > start && m_LastAttemptVersion >= i_Version) && m_Thread.IsAlive)
            {
                Monitor.Wait(m_DoneLock, 100);
            }
        }
    }

    /// <summary>Stops the writer; a state that is still failing gets one last attempt first.</summary>
    public void Dispose()
    {
        m_Stopping = true;
        m_Wake.Set();
        m_Thread.Join();
        m_Wake.Dispose();
    }

    private void run()
    {
        while (true)
        {
            if ((Volatile.Read(ref m_Middle) & k_Fresh) != 0)
            {
                m_Front = Interlocked.Exchange(ref m_Middle, m_Front) & k_IndexMask;
                m_RetryNow = false;
                attempt();
                continue;
            }
            if (!m_FrontFailed)
            {
                if (m_Stopping)
                {
                    return;
                }
                m_Wake.WaitOne();
                continue;
            }
            // The newest state failed to be written.
            if (m_Stopping)
            {
                // The last chance: one more try, whatever the pause.
                attempt();
                return;
            }
            if (m_RetryNow)
            {
                m_RetryNow = false;
                attempt();
                continue;
            }
            if (!m_Wake.WaitOne(m_Pause))
            {
                attempt();
            }
            // Woken early: a newer state, a flush or the stop; the loop sees which.
        }
    }

    private void attempt()
    {
        var state = m_Snapshots[m_Front];
        long version = state.Version;
        bool written = write(state);
        m_FrontFailed = !written;
        lock (m_DoneLock)
        {
            m_Attempts++;
            m_LastAttemptVersion = version;
            if (written)
            {
                m_DoneVersion = Math.Max(m_DoneVersion, version);
            }
            Monitor.PulseAll(m_DoneLock);
        }
    }

    private bool write(SettingsSnapshot i_State)
    {
        m_Next.ResetWrittenCount();
        i_State.WriteJson(m_Next);
        try
        {
            if (m_Current is not null)
            {
                // The backup is replaced by rename too, so it is never half-written either.
                AtomicFile.Write(m_Path + ".bak", m_Current.AsSpan(0, m_CurrentLength));
            }
            AtomicFile.Write(m_Path, m_Next.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed(e);
            return false;
        }
        DiskWrites++;
        if (!i_State.IsClean)
        {
            // A state that carries skipped values or a damaged section would load with a loss: it never becomes the
            // backup, which keeps the last state that loaded whole.
            m_Current = null;
        }
        else
        {
            if (m_Current is null || m_Current.Length < m_Next.WrittenCount)
            {
                m_Current = new byte[Math.Max(m_Next.WrittenCount, 4096)];
            }
            m_Next.WrittenSpan.CopyTo(m_Current);
            m_CurrentLength = m_Next.WrittenCount;
        }
        if (m_Problem is not null)
        {
            Log.Info($"settings file {m_Path} saved again after {m_FailedAttempts} failed attempts");
        }
        m_Problem = null;
        m_LoggedProblem = null;
        m_FailedAttempts = 0;
        m_Pause = m_FirstPause;
        return true;
    }

    private volatile GameContext? m_Game;

    private void failed(Exception i_Error)
    {
        string reason = "";
        var game = m_Game;
        if (game is null)
        {
            reason = WriteProblem.Describe(i_Error);
        }
        else
        {
            game.Run(() => reason = WriteProblem.Describe(i_Error));
        }
        m_FailedAttempts++;
        m_Problem = reason;
        m_Pause = TimeSpan.FromTicks(Math.Max(m_Pause.Ticks, Math.Min(m_Pause.Ticks * 2, s_LongestPause.Ticks)));
        if (reason != m_LoggedProblem)
        {
            m_LoggedProblem = reason;
            Log.Error($"could not write settings file {m_Path}: {i_Error.Message}; the progress is kept in memory and written again when it can be");
        }
    }
}
