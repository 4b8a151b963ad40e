using TX.Engine;
using TX.Game.LevelFiles;

namespace TX.Game.LevelBuild;

/// <summary>
/// The level templates of the game, looked up by name. Every listed level file is read and checked at start
/// (a missing or broken file throws there, naming the file), but a template is built only when it is first
/// asked for, or ahead of that on a worker thread (<see cref="BuildInBackground"/>, and the level spawner's worker
/// while a level change covers the screen): the start waits for the level on show at most, and a level change
/// never builds one on the frame.
/// </summary>
public sealed class LevelTemplates
{
    // Each template is built once, by whichever thread asks first; a second asker waits for that build.
    private readonly Dictionary<string, Lazy<GameObject>> m_ByName = new(StringComparer.Ordinal);
    private readonly List<string> m_Names = [];

    public LevelTemplates(LevelCatalog i_Catalog)
    {
        Catalog = i_Catalog;
        add(i_Catalog.Levels);
        add(i_Catalog.CycleLevels);
    }

    /// <summary>The templates of the running game; empty until the game loads its levels.</summary>
    public static LevelTemplates? Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public LevelTemplates? Current;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public LevelCatalog Catalog { get; }

    /// <summary>Levels known by name.</summary>
    public int Count => m_ByName.Count;

    /// <summary>Templates built so far.</summary>
    public int BuiltCount
    {
        get
        {
            int built = 0;
            foreach (var template in m_ByName.Values)
            {
                built += template.IsValueCreated ? 1 : 0;
            }
            return built;
        }
    }

    /// <summary>The template of a level name (built now, or waited for, if it is not ready), or null when no such level was loaded.</summary>
    public GameObject? Get(string? i_Name) => i_Name is not null && m_ByName.TryGetValue(i_Name, out var template) ? template.Value : null;

    /// <summary>
    /// Builds the named templates not built yet on a worker thread, in order (the level on show, then the next). A
    /// template is built from its file alone, outside any scene, so the game goes on meanwhile; a build that fails
    /// fails again, with the same message, when its level is asked for. The others are built when first asked for:
    /// a level change asks on the spawner's worker while the screen covers. Building them all here too would only
    /// make the collector copy many levels' templates, in the first frames of play, that the run may never show.
    /// </summary>
    public Task BuildInBackground(params string[] i_First) => Task.Run(() =>
    {
        foreach (string name in i_First)
        {
            tryBuild(name);
        }
    });

    private void tryBuild(string i_Name)
    {
        try
        {
            Get(i_Name);
        }
        catch (Exception e)
        {
            // The level's Lazy keeps the failure for the thread that needs the level.
            Log.Warning($"level {i_Name}: building its template ahead failed: {e.Message}");
        }
    }

    public static LevelTemplates Load(string i_LevelsFolder, IReadOnlyList<string> i_Levels, IReadOnlyList<string> i_CycleLevels, string i_ListSource)
        => new(LevelCatalog.Load(i_LevelsFolder, i_Levels, i_CycleLevels, i_ListSource));

    private void add(IReadOnlyList<LevelFile> i_Files)
    {
        foreach (var file in i_Files)
        {
            string name = LevelCatalog.NameOf(file);
            if (!m_ByName.ContainsKey(name))
            {
                m_ByName.Add(name, new Lazy<GameObject>(() => LevelTemplateFactory.Build(file), LazyThreadSafetyMode.ExecutionAndPublication));
                m_Names.Add(name);
            }
        }
    }
}
