using System.Buffers;

namespace TX.Engine;

/// <summary>
/// The store's one background writer. The main thread hands it the latest whole state (a copy of references into
/// one of three reused snapshots, swapped without a lock, so the frame neither waits nor allocates); the writer
/// writes the newest state it holds: the previous file to the backup, the new one to a temp file that is flushed
/// to disk and renamed over the file, then the folder is flushed. One thread writes, so writes never overlap and
/// never go backwards; states handed in faster than the disk takes them are skipped, never reordered.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private const int k_Fresh = 4;
    private const int k_IndexMask = 3;

    private readonly string m_Path;
    private readonly string m_Folder;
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
    private long m_DoneVersion;

    // What the file holds now: it becomes the backup at the next write. Null while the file is not ours to keep
    // (absent, or moved aside as unreadable), so a good backup is never replaced by nothing better.
    private byte[]? m_Current;
    private int m_CurrentLength;

    public SettingsWriter(string i_Path, byte[]? i_CurrentFile, long i_LoadedVersion)
    {
        m_Path = i_Path;
        m_Folder = Path.GetDirectoryName(i_Path)!;
        m_Current = i_CurrentFile;
        m_CurrentLength = i_CurrentFile?.Length ?? 0;
        m_DoneVersion = i_LoadedVersion;
        m_Thread = new Thread(run) { IsBackground = true, Name = "settings writer" };
        m_Thread.Start();
    }

    /// <summary>Files written so far (each a whole state).</summary>
    public int DiskWrites { get; private set; }

    /// <summary>Hands the writer the latest state (main thread only); an older state it has not taken yet is dropped.</summary>
    public void Submit(SettingsData i_Data)
    {
        i_Data.CopyTo(m_Snapshots[m_Back]);
        m_Back = Interlocked.Exchange(ref m_Middle, m_Back | k_Fresh) & k_IndexMask;
        m_Wake.Set();
    }

    /// <summary>Blocks until a state at least as new as <paramref name="i_Version"/> was written (or failed to be).</summary>
    public void WaitFor(long i_Version)
    {
        lock (m_DoneLock)
        {
            while (m_DoneVersion < i_Version && m_Thread.IsAlive)
            {
                Monitor.Wait(m_DoneLock, 100);
            }
        }
    }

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
            if ((Volatile.Read(ref m_Middle) & k_Fresh) == 0)
            {
                if (m_Stopping)
                {
                    return;
                }
                m_Wake.WaitOne();
                continue;
            }
            m_Front = Interlocked.Exchange(ref m_Middle, m_Front) & k_IndexMask;
            var state = m_Snapshots[m_Front];
            long version = state.Version;
            write(state);
            lock (m_DoneLock)
            {
                m_DoneVersion = Math.Max(m_DoneVersion, version);
                Monitor.PulseAll(m_DoneLock);
            }
        }
    }

    private void write(SettingsSnapshot i_State)
    {
        m_Next.ResetWrittenCount();
        i_State.WriteJson(m_Next);
        try
        {
            if (m_Current is not null)
            {
                // The backup is replaced by rename too, so it is never half-written either.
                writeDurably(m_Path + ".bak", m_Current.AsSpan(0, m_CurrentLength));
            }
            writeDurably(m_Path, m_Next.WrittenSpan);
            DiskWrites++;
            if (m_Current is null || m_Current.Length < m_Next.WrittenCount)
            {
                m_Current = new byte[Math.Max(m_Next.WrittenCount, 4096)];
            }
            m_Next.WrittenSpan.CopyTo(m_Current);
            m_CurrentLength = m_Next.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            Log.Error($"could not write settings file {m_Path}: {e.Message}");
        }
    }

    private void writeDurably(string i_Target, ReadOnlySpan<byte> i_Bytes)
    {
        string temp = i_Target + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(i_Bytes);
            stream.Flush(true);
        }
        File.Move(temp, i_Target, true);
        FolderSync.Sync(m_Folder);
    }
}
