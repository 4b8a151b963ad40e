using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.LevelBuild;

/// <summary>
/// The level templates of the game, built once at start from every listed level file and then looked
/// up by name. A missing or broken file throws here, at start, naming the file.
/// </summary>
public sealed class LevelTemplates
{
    private readonly Dictionary<string, GameObject> m_ByName = new(StringComparer.Ordinal);

    public LevelTemplates(LevelCatalog i_Catalog)
    {
        Catalog = i_Catalog;
        add(i_Catalog.Levels);
        add(i_Catalog.CycleLevels);
    }

    /// <summary>The templates of the running game; empty until the game loads its levels.</summary>
    public static LevelTemplates? Current { get; set; }

    static LevelTemplates() => StaticRegistry.Register(typeof(LevelTemplates), static () => Current = null, nameof(Current));

    public LevelCatalog Catalog { get; }

    public int Count => m_ByName.Count;

    /// <summary>The template of a level name, or null when no such level was loaded.</summary>
    public GameObject? Get(string? i_Name) => i_Name is not null && m_ByName.TryGetValue(i_Name, out var template) ? template : null;

    public static LevelTemplates Load(string i_LevelsFolder, IReadOnlyList<string> i_Levels, IReadOnlyList<string> i_CycleLevels, string i_ListSource)
        => new(LevelCatalog.Load(i_LevelsFolder, i_Levels, i_CycleLevels, i_ListSource));

    private void add(IReadOnlyList<LevelFile> i_Files)
    {
        foreach (var file in i_Files)
        {
            string name = LevelCatalog.NameOf(file);
            if (!m_ByName.ContainsKey(name))
            {
                m_ByName.Add(name, LevelTemplateFactory.Build(file));
            }
        }
    }
}
