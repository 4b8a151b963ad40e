using TX.Game.Data.Loading;
using TX.Game.LevelFiles;

namespace TX.Game.LevelMap;

/// <summary>What the app runs for "--level-map N --out FILE.png": the map of level N, no window.</summary>
public static class LevelMapCommand
{
    /// <summary>Returns the process exit code; writes the reason to the error stream on failure.</summary>
    public static int Run(int i_Level, string i_OutPath, TextWriter i_Error, string? i_ContentDir = null)
    {
        try
        {
            var catalog = LevelCatalog.FromConfig(i_ContentDir ?? ContentFolders.Root());
            var level = catalog.ForLevel(i_Level);
            LevelMapRenderer.Save(level, i_OutPath);
            return 0;
        }
        catch (Exception e) when (e is LevelFileException or ConfigException or IOException or UnauthorizedAccessException)
        {
            i_Error.WriteLine($"level map: {e.Message}");
            return 1;
        }
    }
}
