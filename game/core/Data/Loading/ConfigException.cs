namespace TX.Game.Data.Loading;

/// <summary>Bad content: names the file, the place in it and what is wrong, so the designer can fix it.</summary>
public sealed class ConfigException(string i_File, string i_JsonPath, string i_Reason)
    : Exception($"{i_File}: {i_JsonPath}: {i_Reason}")
{
    public string File { get; } = i_File;
    public string JsonPath { get; } = i_JsonPath;
    public string Reason { get; } = i_Reason;
}
