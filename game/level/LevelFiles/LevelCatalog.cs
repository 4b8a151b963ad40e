using TX.Game.Data;
using TX.Game.Data.Loading;

namespace TX.Game.LevelFiles;

/// <summary>
/// The levels of the game: the authored ones in playing order, then the cycle that repeats for ever,
/// as the game configuration lists them by name (file "&lt;name&gt;.json" in content/levels). Loading reads and validates every file, so a broken level stops the game at
/// start with its name, never in the middle of a run.
/// </summary>
public sealed class LevelCatalog
{
    public const string k_LevelsFolder = "levels";

    private LevelCatalog(List<LevelFile> i_Levels, List<LevelFile> i_CycleLevels)
    {
        Levels = i_Levels;
        CycleLevels = i_CycleLevels;
    }

    public IReadOnlyList<LevelFile> Levels { get; }

    /// <summary>A level's name is its file name without the extension, as the configuration lists it.</summary>
    public static string NameOf(LevelFile i_File) => Path.GetFileNameWithoutExtension(i_File.Source);
    public IReadOnlyList<LevelFile> CycleLevels { get; }

    /// <summary>The file for a level number (1 and up): the authored ones in order, then the cycle.</summary>
    public LevelFile ForLevel(int i_Level)
    {
        int n = Math.Max(i_Level, 1) - 1;
        return n < Levels.Count ? Levels[n] : CycleLevels[(n - Levels.Count) % CycleLevels.Count];
    }

    /// <summary>Loads the named levels (file "&lt;name&gt;.json" in the folder) and the cycle; both lists checked first.</summary>
    public static LevelCatalog Load(string i_LevelsFolder, IReadOnlyList<string> i_Levels, IReadOnlyList<string> i_CycleLevels, string i_ListSource)
    {
        if (i_Levels.Count == 0 && i_CycleLevels.Count == 0)
        {
            throw new LevelFileException(i_ListSource, "Levels", "the level list is empty; the game needs at least one level");
        }
        if (i_CycleLevels.Count == 0)
        {
            throw new LevelFileException(i_ListSource, "CycleLevels", "is empty; a player past the last authored level would have no level to play");
        }
        return new LevelCatalog(loadAll(i_LevelsFolder, i_Levels), loadAll(i_LevelsFolder, i_CycleLevels));
    }

    public static string FileOf(string i_LevelsFolder, string i_Name) => Path.Combine(i_LevelsFolder, i_Name + ".json");

    /// <summary>The levels the game configuration lists, from "&lt;content&gt;/levels".</summary>
    public static LevelCatalog FromConfig(string i_ContentDir)
    {
        string configFile = ConfigLoader.FileOf<GameConfig>(GameContent.ConfigFolderOf(i_ContentDir));
        var config = ConfigLoader.LoadFile<GameConfig>(configFile);
        return Load(Path.Combine(i_ContentDir, k_LevelsFolder), config.LevelData.Levels, config.LevelData.CycleLevels, configFile);
    }

    /// <summary>
    /// Reads the files side by side (each on its own, from its file alone); when some are broken, the first broken
    /// one in the list's order is told, as reading them one by one would.
    /// </summary>
    private static List<LevelFile> loadAll(string i_Folder, IReadOnlyList<string> i_Names)
    {
        var files = new LevelFile?[i_Names.Count];
        var faults = new Exception?[i_Names.Count];
        Parallel.For(0, i_Names.Count, i =>
        {
            string path = FileOf(i_Folder, i_Names[i]);
            try
            {
                files[i] = File.Exists(path) ? LevelFileReader.Load(path) : throw new LevelFileException(path, "", "the level list names this file, but it does not exist");
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        });
        var result = new List<LevelFile>(i_Names.Count);
        for (int i = 0; i < i_Names.Count; i++)
        {
            if (faults[i] is { } fault)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            }
            result.Add(files[i]!);
        }
        return result;
    }
}
