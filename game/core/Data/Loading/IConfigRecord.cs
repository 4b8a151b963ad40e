namespace TX.Game.Data.Loading;

/// <summary>A record that checks itself (rules across fields) or finishes itself once its fields are read.</summary>
public interface IConfigRecord
{
    void OnLoaded(ConfigCheck i_Check);
}

/// <summary>Lets a record report a fault at its own place in the file.</summary>
public readonly struct ConfigCheck(string i_File, string i_Path)
{
    public string File { get; } = i_File;
    public string Path { get; } = i_Path;

    /// <summary>Throws the content error for a member of the record (or the record itself when empty).</summary>
    public ConfigException Fail(string i_Member, string i_Reason)
        => throw new ConfigException(File, string.IsNullOrEmpty(i_Member) ? Path : Path + "." + i_Member, i_Reason);
}
