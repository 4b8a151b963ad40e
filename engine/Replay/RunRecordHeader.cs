namespace TX.Engine;

/// <summary>
/// What a record says about the run it holds, ahead of its frames: which build and content made it (a replay on
/// anything else would not end the same), and the start it needs (seed, window, level, ad settings, the stored
/// values the run began with).
/// </summary>
public sealed class RunRecordHeader
{
    /// <summary>Raised when the layout of a record changes; an older record is refused, not misread.</summary>
    public const int k_FormatVersion = 1;

    public int FormatVersion { get; init; } = k_FormatVersion;
    public string BuildVersion { get; init; } = "";
    public string ContentHash { get; init; } = "";
    public int Seed { get; init; } = 1;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The level played in the run (--level); 0: the stored one.</summary>
    public int Level { get; init; }

    /// <summary>The window followed its focus (a paced run): the replay applies the recorded focus the same way.</summary>
    public bool FollowsFocus { get; init; }

    /// <summary>The bot played (--autoplay): its input is in the frames, but the win and fail screens were answered for it.</summary>
    public bool AutoPlay { get; init; }

    /// <summary>The local ad SDK's settings given on the command line, NAME=VALUE each.</summary>
    public IReadOnlyList<string> AdSettings { get; init; } = [];

    /// <summary>The stored settings the run started from, as the store writes them.</summary>
    public string StoreJson { get; init; } = "{}";

    /// <summary>When the record was made (UTC, for the person reading a bug report; nothing replays by it).</summary>
    public string RecordedAt { get; init; } = "";

    internal void Write(BinaryWriter i_Writer)
    {
        i_Writer.Write(FormatVersion);
        i_Writer.Write(BuildVersion);
        i_Writer.Write(ContentHash);
        i_Writer.Write(Seed);
        i_Writer.Write(Width);
        i_Writer.Write(Height);
        i_Writer.Write(Level);
        i_Writer.Write(FollowsFocus);
        i_Writer.Write(AutoPlay);
        i_Writer.Write(AdSettings.Count);
        foreach (var setting in AdSettings)
        {
            i_Writer.Write(setting);
        }
        i_Writer.Write(StoreJson);
        i_Writer.Write(RecordedAt);
    }

    internal static RunRecordHeader Read(BinaryReader i_Reader, string i_Path)
    {
        int format = i_Reader.ReadInt32();
        if (format != k_FormatVersion)
        {
            throw new RunRecordException($"{i_Path} is a record of format {format}; this build reads format {k_FormatVersion}");
        }
        string build = i_Reader.ReadString();
        string content = i_Reader.ReadString();
        int seed = i_Reader.ReadInt32();
        int width = i_Reader.ReadInt32();
        int height = i_Reader.ReadInt32();
        int level = i_Reader.ReadInt32();
        bool focus = i_Reader.ReadBoolean();
        bool autoPlay = i_Reader.ReadBoolean();
        int count = i_Reader.ReadInt32();
        if (count is < 0 or > 1000)
        {
            throw new RunRecordException($"{i_Path}: the header's ad settings are damaged");
        }
        var settings = new string[count];
        for (int i = 0; i < count; i++)
        {
            settings[i] = i_Reader.ReadString();
        }
        return new RunRecordHeader
        {
            FormatVersion = format,
            BuildVersion = build,
            ContentHash = content,
            Seed = seed,
            Width = width,
            Height = height,
            Level = level,
            FollowsFocus = focus,
            AutoPlay = autoPlay,
            AdSettings = settings,
            StoreJson = i_Reader.ReadString(),
            RecordedAt = i_Reader.ReadString(),
        };
    }
}

/// <summary>A record that cannot be replayed here: damaged, of another format, build or content. The message is one line.</summary>
public sealed class RunRecordException(string i_Message) : Exception(i_Message);
