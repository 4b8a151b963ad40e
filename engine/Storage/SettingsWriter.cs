using System.Buffers;

namespace TX.Engine;

/// <summary>
/// The store's one background writer. The main thread hands it the latest whole state (a copy of references,
/// no allocation once warm); the writer writes the newest state it holds: the previous file to the backup, the new
/// one to a temp file that is flushed to disk and renamed over the file, then the folder is flushed. One thread
/// writes, so writes never overlap and never go backwards; states handed in faster than the disk takes them are
/// skipped, never reordered.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private readonly object m_Lock = new();
    private readonly string m_Path;
    private readonly string m_Folder;
    private readonly Thread m_Thread;
    private readonly ArrayBufferWriter<byte> m_Next = new(4096);
    private SettingsSnapshot m_Pending = new();
    private SettingsSnapshot m_Writing = new();
    private bool m_HasPending;
    private bool m_Stopping;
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

    /// <summary>Hands the writer the latest state; an older state it has not started yet is dropped.</summary>
    public void Submit(SettingsData i_Data)
    {
        lock (m_Lock)
        {
            i_Data.CopyTo(m_Pending);
            m_HasPending = true;
            Monitor.PulseAll(m_Lock);
        }
    }

    /// <summary>Blocks until a state at least as new as <paramref name="i_Version"/> was written (or failed to be).</summary>
    public void WaitFor(long i_Version)
    {
        lock (m_Lock)
        {
            while (m_DoneVersion < i_Version && m_Thread.IsAlive)
            {
                Monitor.Wait(m_Lock, 100);
            }
        }
    }

    public void Dispose()
    {
        lock (m_Lock)
        {
            m_Stopping = true;
            Monitor.PulseAll(m_Lock);
        }
        m_Thread.Join();
    }

    private void run()
    {
        while (true)
        {
            lock (m_Lock)
            {
                while (!m_HasPending && !m_Stopping)
                {
                    Monitor.Wait(m_Lock);
                }
                if (!m_HasPending)
                {
                    return;
                }
                (m_Pending, m_Writing) = (m_Writing, m_Pending);
                m_HasPending = false;
            }
            long version = m_Writing.Version;
            write(m_Writing);
            lock (m_Lock)
            {
                m_DoneVersion = Math.Max(m_DoneVersion, version);
                Monitor.PulseAll(m_Lock);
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
