using System.Globalization;
using System.Text;
using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.Analytics.Desktop;

/// <summary>
/// Writes the desktop's report files from a thread of its own, so a report costs the main thread a copy
/// into a slot of a fixed ring and nothing else (no file, no text, no allocation once the slots are warm).
/// The ring is bounded: when the disk falls behind, the oldest reports are dropped and the number dropped
/// is told once in the log. Each line carries the run's session id and the line format's version; each file
/// is rotated at <see cref="k_MaxBytes"/> (the full one becomes <c>.1</c>, the old <c>.1</c> becomes
/// <c>.2</c>: three kept). A file that cannot be written is told once and its reports are dropped:
/// analytics must never stop the game.
/// </summary>
public sealed class AnalyticsFileWriter : IAnalyticsFiles, IDisposable
{
    public const int k_SchemaVersion = 1;
    public const long k_MaxBytes = 1024 * 1024;
    public const int k_Kept = 3;
    public const int k_DefaultCapacity = 1024;

    private enum eKind : byte
    {
        Text = 0,
        Long = 1,
        Int = 2,
        Double = 3,
        Float = 4,
    }

    /// <summary>One report, copied out of the caller's objects (strings are shared, they never change).</summary>
    private sealed class Slot
    {
        public int File;
        public string Call = "";
        public string Name = "";
        public DateTime Time;
        public int Count;
        public string[] Keys = new string[8];
        public eKind[] Kinds = new eKind[8];
        public long[] Longs = new long[8];
        public double[] Doubles = new double[8];
        public string?[] Texts = new string?[8];

        public void Add(string i_Key, object? i_Value)
        {
            if (Count == Keys.Length)
            {
                // Only a report with more parameters than any before it grows the slot.
                int size = Count * 2;
                Array.Resize(ref Keys, size);
                Array.Resize(ref Kinds, size);
                Array.Resize(ref Longs, size);
                Array.Resize(ref Doubles, size);
                Array.Resize(ref Texts, size);
            }
            int i = Count++;
            Keys[i] = i_Key;
            Texts[i] = null;
            switch (i_Value)
            {
                case long number: Kinds[i] = eKind.Long; Longs[i] = number; break;
                case int number: Kinds[i] = eKind.Int; Longs[i] = number; break;
                case double number: Kinds[i] = eKind.Double; Doubles[i] = number; break;
                case float number: Kinds[i] = eKind.Float; Doubles[i] = number; break;
                case string text: Kinds[i] = eKind.Text; Texts[i] = text; break;
                default: Kinds[i] = eKind.Text; Texts[i] = Convert.ToString(i_Value, CultureInfo.InvariantCulture) ?? ""; break;
            }
        }
    }

    private sealed class Target(string i_Path)
    {
        public readonly string Path = i_Path;
        public FileStream? Stream;
        public bool IsFailureLogged;
    }

    private readonly object m_Lock = new();
    private readonly Slot[] m_Ring;
    private readonly List<Target> m_Targets = [];
    private readonly Func<DateTime> m_UtcNow;
    private readonly long m_MaxBytes;
    private readonly string m_Folder;
    private readonly Thread m_Thread;
    private Slot m_Spare = new();
    private int m_Head;
    private int m_Count;
    private long m_Dropped;
    private bool m_Writing;
    private bool m_DeleteRequested;
    private bool m_Stopped;
    private bool m_Started;

    public AnalyticsFileWriter(string i_DataDir, Func<DateTime>? i_UtcNow = null, int i_Capacity = k_DefaultCapacity, long i_MaxBytes = k_MaxBytes, bool i_Start = true)
    {
        m_Folder = System.IO.Path.Combine(i_DataDir, AnalyticsJsonLines.k_Folder);
        m_UtcNow = i_UtcNow ?? (static () => DateTime.UtcNow);
        m_MaxBytes = i_MaxBytes;
        m_Ring = new Slot[Math.Max(1, i_Capacity)];
        for (int i = 0; i < m_Ring.Length; i++)
        {
            m_Ring[i] = new Slot();
        }
        m_Thread = new Thread(loop) { IsBackground = true, Name = "AnalyticsFiles" };
        if (i_Start)
        {
            Start();
        }
    }

    /// <summary>A new id each run: lines of one run can be told from the next one's.</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    public string Folder => m_Folder;

    /// <summary>Starts the writing thread (made stopped only by tests that fill the ring first).</summary>
    public void Start()
    {
        lock (m_Lock)
        {
            if (m_Started)
            {
                return;
            }
            m_Started = true;
        }
        m_Thread.Start();
    }

    /// <summary>The file of one service; its reports are written to <c>analytics/NAME.jsonl</c>.</summary>
    public int Register(string i_Service)
    {
        lock (m_Lock)
        {
            m_Targets.Add(new Target(System.IO.Path.Combine(m_Folder, i_Service + ".jsonl")));
            return m_Targets.Count - 1;
        }
    }

    public string PathOf(int i_File)
    {
        lock (m_Lock)
        {
            return m_Targets[i_File].Path;
        }
    }

    /// <summary>Queues one report; from the main thread (any thread may).</summary>
    public void Write(int i_File, string i_Call, string i_Name, IEnumerable<KeyValuePair<string, object>> i_Parameters)
    {
        var time = m_UtcNow();
        lock (m_Lock)
        {
            if (m_Stopped)
            {
                return;
            }
            if (m_Count == m_Ring.Length)
            {
                m_Head = (m_Head + 1) % m_Ring.Length;
                m_Count--;
                m_Dropped++;
            }
            var slot = m_Ring[(m_Head + m_Count) % m_Ring.Length];
            slot.File = i_File;
            slot.Call = i_Call;
            slot.Name = i_Name;
            slot.Time = time;
            slot.Count = 0;
            copy(slot, i_Parameters);
            m_Count++;
            Monitor.PulseAll(m_Lock);
        }
    }

    // The usual shapes are walked without an enumerator object: a report must not allocate.
    private static void copy(Slot i_Slot, IEnumerable<KeyValuePair<string, object>> i_Parameters)
    {
        switch (i_Parameters)
        {
            case Dictionary<string, object> map:
                foreach (var pair in map)
                {
                    i_Slot.Add(pair.Key, pair.Value);
                }
                break;
            case KeyValuePair<string, object>[] array:
                for (int i = 0; i < array.Length; i++)
                {
                    i_Slot.Add(array[i].Key, array[i].Value);
                }
                break;
            case List<KeyValuePair<string, object>> list:
                for (int i = 0; i < list.Count; i++)
                {
                    i_Slot.Add(list[i].Key, list[i].Value);
                }
                break;
            default:
                foreach (var pair in i_Parameters)
                {
                    i_Slot.Add(pair.Key, pair.Value);
                }
                break;
        }
    }

    /// <summary>Waits until every queued report is on disk; false when that took longer than <paramref name="i_Timeout"/>.</summary>
    public bool Flush(TimeSpan i_Timeout)
    {
        var until = DateTime.UtcNow + i_Timeout;
        lock (m_Lock)
        {
            while (m_Started && !m_Stopped && (m_Count > 0 || m_Writing || m_DeleteRequested))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(m_Lock, left);
            }
            return true;
        }
    }

    /// <summary>The player stopped sharing usage data: what is queued is dropped and every report file is deleted.</summary>
    public void DeleteAll()
    {
        lock (m_Lock)
        {
            m_Count = 0;
            m_Dropped = 0;
            m_DeleteRequested = true;
            Monitor.PulseAll(m_Lock);
        }
        if (!m_Started)
        {
            deleteFiles();
        }
    }

    private void loop()
    {
        while (true)
        {
            bool delete;
            long dropped;
            Slot? slot = null;
            lock (m_Lock)
            {
                while (!m_Stopped && m_Count == 0 && !m_DeleteRequested)
                {
                    m_Writing = false;
                    closeAll();
                    Monitor.PulseAll(m_Lock);
                    Monitor.Wait(m_Lock);
                }
                if (m_Stopped && m_Count == 0)
                {
                    m_Writing = false;
                    Monitor.PulseAll(m_Lock);
                    break;
                }
                delete = m_DeleteRequested;
                m_DeleteRequested = false;
                dropped = m_Dropped;
                m_Dropped = 0;
                if (!delete && m_Count > 0)
                {
                    // The taken slot is swapped for the spare, so the main thread can fill the ring while this one writes.
                    int index = m_Head;
                    slot = m_Ring[index];
                    m_Ring[index] = m_Spare;
                    m_Spare = slot;
                    m_Head = (m_Head + 1) % m_Ring.Length;
                    m_Count--;
                }
                m_Writing = true;
            }
            if (delete)
            {
                deleteFiles();
                continue;
            }
            if (dropped > 0)
            {
                Log.Warning($"analytics: the report queue was full; the {dropped} oldest reports were dropped");
            }
            if (slot is not null)
            {
                write(slot);
            }
        }
        closeAll();
    }

    private void write(Slot i_Slot)
    {
        Target target;
        lock (m_Lock)
        {
            target = m_Targets[i_Slot.File];
        }
        byte[] line = format(i_Slot);
        try
        {
            var stream = open(target);
            if (stream.Length > 0 && stream.Length + line.Length > m_MaxBytes)
            {
                rotate(target);
                stream = open(target);
            }
            stream.Write(line, 0, line.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            close(target);
            if (!target.IsFailureLogged)
            {
                target.IsFailureLogged = true;
                Log.Warning($"analytics: cannot write {target.Path} ({e.Message}); its events are dropped");
            }
        }
    }

    private static FileStream open(Target i_Target)
    {
        if (i_Target.Stream is { } open)
        {
            return open;
        }
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(i_Target.Path)!);
        var stream = new FileStream(i_Target.Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        // A line torn by a kill stays torn, but the next report starts on a line of its own.
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            bool torn = stream.ReadByte() != '\n';
            stream.Seek(0, SeekOrigin.End);
            if (torn)
            {
                stream.WriteByte((byte)'\n');
            }
        }
        i_Target.Stream = stream;
        return stream;
    }

    private void rotate(Target i_Target)
    {
        close(i_Target);
        for (int i = k_Kept - 1; i >= 1; i--)
        {
            string from = i == 1 ? i_Target.Path : $"{i_Target.Path}.{i - 1}";
            if (File.Exists(from))
            {
                File.Move(from, $"{i_Target.Path}.{i}", true);
            }
        }
    }

    private byte[] format(Slot i_Slot)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", i_Slot.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", SessionId);
            json.WriteNumber("schema", k_SchemaVersion);
            json.WriteString("call", i_Slot.Call);
            json.WriteString("name", i_Slot.Name);
            json.WriteStartArray("params");
            for (int i = 0; i < i_Slot.Count; i++)
            {
                json.WriteStartObject();
                json.WriteString("key", i_Slot.Keys[i]);
                switch (i_Slot.Kinds[i])
                {
                    case eKind.Long: json.WriteString("type", "long"); json.WriteNumber("value", i_Slot.Longs[i]); break;
                    case eKind.Int: json.WriteString("type", "int"); json.WriteNumber("value", i_Slot.Longs[i]); break;
                    case eKind.Double: json.WriteString("type", "double"); writeReal(json, i_Slot.Doubles[i]); break;
                    case eKind.Float: json.WriteString("type", "float"); writeReal(json, (float)i_Slot.Doubles[i]); break;
                    default: json.WriteString("type", "string"); json.WriteString("value", i_Slot.Texts[i] ?? ""); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // JSON has no NaN or infinity; such a value is kept as its text rather than breaking the line.
    private static void writeReal(Utf8JsonWriter i_Json, double i_Value)
    {
        if (double.IsFinite(i_Value))
        {
            i_Json.WriteNumber("value", i_Value);
        }
        else
        {
            i_Json.WriteString("value", i_Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void deleteFiles()
    {
        List<Target> targets;
        lock (m_Lock)
        {
            targets = [.. m_Targets];
        }
        foreach (var target in targets)
        {
            close(target);
            for (int i = 0; i < k_Kept; i++)
            {
                string path = i == 0 ? target.Path : $"{target.Path}.{i}";
                try
                {
                    File.Delete(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"analytics: could not delete {path} ({e.Message})");
                }
            }
        }
        try
        {
            if (Directory.Exists(m_Folder) && !Directory.EnumerateFileSystemEntries(m_Folder).Any())
            {
                Directory.Delete(m_Folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An emptied folder left behind is harmless.
        }
    }

    private void closeAll()
    {
        // Called with or without the lock; the streams are only touched on this thread or after it ended.
        foreach (var target in m_Targets)
        {
            close(target);
        }
    }

    private static void close(Target i_Target)
    {
        var stream = i_Target.Stream;
        i_Target.Stream = null;
        try
        {
            // Closing writes the stream's buffer: on a full disk that throws, and the thread would die with it.
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!i_Target.IsFailureLogged)
            {
                i_Target.IsFailureLogged = true;
                Log.Warning($"analytics: cannot write {i_Target.Path} ({e.Message}); its events are dropped");
            }
        }
    }

    /// <summary>Writes what is queued, then stops the thread.</summary>
    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (m_Lock)
        {
            m_Stopped = true;
            Monitor.PulseAll(m_Lock);
        }
        if (m_Started && Thread.CurrentThread != m_Thread)
        {
            m_Thread.Join(TimeSpan.FromSeconds(2));
        }
        closeAll();
    }
}
