namespace TX.Engine;

/// <summary>The data folder cannot hold the settings: it cannot be made, is not a folder, or cannot be written.</summary>
public sealed class SettingsFolderException(string i_Message) : Exception(i_Message)
{
}
