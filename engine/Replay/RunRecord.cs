using System.IO.Compression;

namespace TX.Engine;

/// <summary>
/// A record read back: its header, its frames (delta time, focus, input, digest, note) and the service entries by
/// frame. A record cut short by a crash reads up to its last whole frame; it then has no end state.
/// </summary>
public sealed class RunRecord
{
    /// <summary>One frame as the engine saw it.</summary>
    public sealed class Frame
    {
        public double Seconds;
        public bool Focused;
        public InputState Input = new();
        public uint Digest;
        public string Note = "";
    }

    /// <summary>One service callback or answer, in the frame it reached the main thread (0: before the first frame).</summary>
    public readonly record struct ServiceEntry(int Frame, byte Kind, string Text, int Value);

    public required RunRecordHeader Header { get; init; }
    public required IReadOnlyList<Frame> Frames { get; init; }
    public required IReadOnlyList<ServiceEntry> Services { get; init; }

    /// <summary>The end state a clean quit wrote; null for a record cut short.</summary>
    public string? EndState { get; init; }

    /// <summary>Reads a record; a file that is not one, or whose header is damaged, throws <see cref="RunRecordException"/>.</summary>
    public static RunRecord Load(string i_Path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(i_Path, ReadLimit.Record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BoundedReadException)
        {
            throw new RunRecordException($"{i_Path} cannot be read: {e.Message}");
        }
        var magic = RunRecordFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            throw new RunRecordException($"{i_Path} is not a Knight Dash record");
        }
        using var deflate = new DeflateStream(new MemoryStream(bytes, magic.Length, bytes.Length - magic.Length), CompressionMode.Decompress);
        using var reader = new BinaryReader(deflate);
        RunRecordHeader header;
        try
        {
            header = RunRecordHeader.Read(reader, i_Path);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            throw new RunRecordException($"{i_Path}: the record's header is damaged ({e.Message})");
        }
        var frames = new List<Frame>();
        var services = new List<ServiceEntry>();
        string? endState = null;
        Frame? open = null;
        int servicesOfOpen = services.Count;
        try
        {
            while (true)
            {
                int tag = deflate.ReadByte();
                if (tag < 0)
                {
                    break;
                }
                switch ((byte)tag)
                {
                    case RunRecordFormat.k_FrameStart:
                        open = new Frame { Seconds = reader.ReadDouble(), Focused = reader.ReadBoolean() };
                        servicesOfOpen = services.Count;
                        break;
                    case RunRecordFormat.k_Input when open is not null:
                        RunRecordFormat.ReadInput(reader, open.Input);
                        break;
                    case RunRecordFormat.k_Service:
                        services.Add(new ServiceEntry(open is null ? frames.Count : frames.Count + 1, reader.ReadByte(), reader.ReadString(), reader.ReadInt32()));
                        break;
                    case RunRecordFormat.k_FrameEnd when open is not null:
                        open.Digest = reader.ReadUInt32();
                        open.Note = reader.ReadString();
                        frames.Add(open);
                        open = null;
                        break;
                    case RunRecordFormat.k_EndState:
                        endState = reader.ReadString();
                        break;
                    default:
                        throw new InvalidDataException($"unknown entry {tag}");
                }
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // Cut short (a crash mid-frame, a truncated copy): the whole frames stand, the broken one goes.
            endState = null;
        }
        if (open is not null && services.Count > servicesOfOpen)
        {
            services.RemoveRange(servicesOfOpen, services.Count - servicesOfOpen);
        }
        return new RunRecord { Header = header, Frames = frames, Services = services, EndState = endState };
    }
}
