using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Managers;

/// <summary>
/// Starts the level side of the game: reads every level file named by the configuration (a bad or missing
/// level file stops the start here, naming it) and makes the spawner that builds from their templates.
/// </summary>
public static class LevelSpawnerFactory
{
    /// <summary>
    /// <paramref name="i_BuildInBackground"/>: build the level on show and the next on a worker thread, and every
    /// later level and knight ahead on the spawner's worker while a level change covers the screen (the desktop);
    /// otherwise each is built when its level is first spawned.
    /// </summary>
    public static LevelSpawner Create(string i_ContentDir, GameObject? i_PlayerTemplate = null, bool i_BuildInBackground = false)
    {
        var config = GameConfig.Instance ?? throw new InvalidOperationException("the level spawner needs the game configuration loaded first");
        string folder = Path.Combine(i_ContentDir, "levels");
        string listSource = Path.Combine(i_ContentDir, "config", "GameConfig.json");
        var templates = LevelTemplates.Load(folder, config.LevelData.Levels, config.LevelData.CycleLevels, listSource);
        LevelTemplates.Current = templates;
        if (i_BuildInBackground)
        {
            int level = config.LevelData.Level;
            templates.BuildInBackground(config.LevelData.GetLevelFor(level), config.LevelData.GetLevelFor(level + 1));
        }

        var go = new GameObject("LevelSpawner");
        go.SetActive(false);
        var spawner = go.AddComponent<LevelSpawner>();
        spawner.m_TemplatesData = new LevelSpawner.TemplatesData
        {
            Player = i_PlayerTemplate ?? KnightStandIn.CreateTemplate(),
            CombineMeshResult = combineResultTemplate(),
        };
        spawner.m_BuildAheadOnWorker = i_BuildInBackground;
        spawner.m_CollectUnderCover = i_BuildInBackground;
        go.SetActive(true);
        return spawner;
    }

    private static GameObject combineResultTemplate()
    {
        var template = GameObject.CreateTemplate("Combined");
        var result = template.AddComponent<CombineMeshResult>();
        result.MeshRenderer = template.AddComponent<MeshRenderer>();
        return template;
    }
}
