using TX.Engine;
using TX.Game.Data;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Objects;

namespace TX.Game.Managers;

/// <summary>
/// Starts the level side of the game: builds every level template named by the configuration (a bad
/// or missing level file stops the start here, naming it) and the spawner that builds from them.
/// </summary>
public static class LevelSpawnerFactory
{
    public static LevelSpawner Create(string i_ContentDir, GameObject? i_PlayerTemplate = null)
    {
        var config = GameConfig.Instance ?? throw new InvalidOperationException("the level spawner needs the game configuration loaded first");
        string folder = Path.Combine(i_ContentDir, "levels");
        string listSource = Path.Combine(i_ContentDir, "config", "GameConfig.json");
        LevelTemplates.Current = LevelTemplates.Load(folder, config.LevelData.Levels, config.LevelData.CycleLevels, listSource);

        var go = new GameObject("LevelSpawner");
        go.SetActive(false);
        var spawner = go.AddComponent<LevelSpawner>();
        spawner.m_TemplatesData = new LevelSpawner.TemplatesData
        {
            Player = i_PlayerTemplate ?? KnightStandIn.CreateTemplate(),
            CombineMeshResult = combineResultTemplate(),
        };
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
