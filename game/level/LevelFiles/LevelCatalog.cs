using System.Text.Json;

namespace TX.Game.LevelFiles;

/// <summary>
/// The level list (content/levels/levels.json): the authored levels in playing order, then the cycle
/// that repeats for ever. Loading reads and validates every file, so a broken level stops the game at
/// start with its name, never in the middle of a run.
/// </summary>
public sealed class LevelCatalog
{
    public const string k_ListFile = "levels.json";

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

    /// <summary>Loads the list of the levels folder itself.</summary>
    public static LevelCatalog Load(string i_LevelsFolder)
    {
        string listPath = Path.Combine(i_LevelsFolder, k_ListFile);
        if (!File.Exists(listPath))
        {
            throw new LevelFileException(listPath, "", "the level list is missing");
        }
        List<string> levelNames;
        List<string> cycleNames;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(listPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = new JsonFields(document.RootElement, listPath, "", ["Levels", "CycleLevels"]);
            levelNames = names(root, "Levels");
            cycleNames = names(root, "CycleLevels");
        }
        catch (JsonException e)
        {
            throw new LevelFileException(listPath, "", $"is not valid JSON ({e.Message})", e);
        }
        return Load(i_LevelsFolder, levelNames, cycleNames, listPath);
    }

    private static List<string> names(JsonFields i_Root, string i_Field)
    {
        var result = new List<string>();
        var items = i_Root.Array(i_Field, true);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(items[i].GetString()))
            {
                throw new LevelFileException(i_Root.File, $"{i_Field}[{i}]", "expected a level file name");
            }
            result.Add(items[i].GetString()!);
        }
        return result;
    }

    private static List<LevelFile> loadAll(string i_Folder, IReadOnlyList<string> i_Names)
    {
        var result = new List<LevelFile>(i_Names.Count);
        foreach (var name in i_Names)
        {
            string path = FileOf(i_Folder, name);
            if (!File.Exists(path))
            {
                throw new LevelFileException(path, "", "the level list names this file, but it does not exist");
            }
            result.Add(LevelFileReader.Load(path));
        }
        return result;
    }
}
