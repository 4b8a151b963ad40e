using TalvixSDKSlim.Settings;

namespace TX.Game.Data.Loading;

/// <summary>
/// Loads the configuration assets from a content folder (<c>&lt;content&gt;/config/&lt;Asset&gt;.json</c>) and
/// publishes them. Everything is read and checked before anything is published, so a bad file leaves no
/// half-loaded configuration behind.
/// </summary>
public static class GameContent
{
    public const string k_ConfigFolder = "config";

    public static string ConfigFolderOf(string i_ContentDir) => Path.Combine(i_ContentDir, k_ConfigFolder);

    /// <summary>Reads and publishes <see cref="GameConfig"/>, <see cref="GameConfigDev"/> and <see cref="GameSettings"/>.</summary>
    public static void Load(string i_ContentDir)
    {
        string folder = ConfigFolderOf(i_ContentDir);
        var config = ConfigLoader.LoadFile<GameConfig>(ConfigLoader.FileOf<GameConfig>(folder));
        var dev = ConfigLoader.LoadFile<GameConfigDev>(ConfigLoader.FileOf<GameConfigDev>(folder));
        string settingsFile = ConfigLoader.FileOf<GameSettings>(folder);
        var settings = ConfigLoader.LoadFile<GameSettings>(settingsFile);
        foreach (var (path, reason) in settings.Ads.Validate())
        {
            throw new ConfigException(settingsFile, "$." + nameof(GameSettings.Ads) + "." + path, reason);
        }
        foreach (var (path, reason) in settings.General.Validate())
        {
            throw new ConfigException(settingsFile, "$." + nameof(GameSettings.General) + "." + path, reason);
        }
        GameConfig.SetInstance(config);
        GameConfigDev.SetInstance(dev);
        GameSettings.SetInstance(settings);
    }
}
