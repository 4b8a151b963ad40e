namespace TX.Game.LevelFiles;

/// <summary>
/// Bad level content: names the file, the path inside it ("Objects[3].SizeX") and the reason, so a
/// designer can go straight to the broken value.
/// </summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string i_File, string i_Path, string i_Reason, Exception? i_Inner = null)
        : base(format(i_File, i_Path, i_Reason), i_Inner)
    {
        File = i_File;
        Path = i_Path;
        Reason = i_Reason;
    }

    public string File { get; }

    /// <summary>Where in the file: "Grounds[1].Length", "Objects[4].Members[0].X", or "" for the file itself.</summary>
    public string Path { get; }

    public string Reason { get; }

    private static string format(string i_File, string i_Path, string i_Reason)
        => i_Path.Length == 0 ? $"{i_File}: {i_Reason}" : $"{i_File}: {i_Path}: {i_Reason}";
}
