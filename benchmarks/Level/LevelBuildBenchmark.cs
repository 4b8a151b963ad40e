using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using Object = TX.Engine.Object;

namespace TX.Benchmarks.Level;

/// <summary>
/// Building the largest shipped level with the file already read: the template from the file (layout,
/// meshes, decor), instantiating it into a scene, and merging its static scenery. The previous build
/// is destroyed in the same pass, as a reset does.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmark
{
    private GameEngine m_Engine = null!;
    private LevelFile m_File = null!;
    private GameObject m_Template = null!;
    private GameObject m_ResultTemplate = null!;
    private GameObject? m_Root;

    [GlobalSetup]
    public void Setup()
    {
        var catalog = LevelCatalog.FromConfig(ContentFolders.Root());
        m_File = catalog.Levels[0];
        foreach (var level in catalog.Levels)
        {
            if (new LevelTrack(level).FinishZ > new LevelTrack(m_File).FinishZ)
            {
                m_File = level;
            }
        }
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Template = LevelTemplateFactory.Build(m_File);
        m_ResultTemplate = GameObject.CreateTemplate("Combined");
        var result = m_ResultTemplate.AddComponent<TX.Game.Objects.CombineMeshResult>();
        result.MeshRenderer = m_ResultTemplate.AddComponent<MeshRenderer>();
    }

    /// <summary>Template from the parsed file: layout, meshes, decor looks.</summary>
    [Benchmark]
    public GameObject BuildTemplate() => LevelTemplateFactory.Build(m_File);

    /// <summary>What a reset does with the template at hand: instantiate under the root, then merge.</summary>
    [Benchmark]
    public int InstantiateAndMerge()
    {
        clearPrevious();
        m_Root = new GameObject("LevelRoot");
        Object.Instantiate(m_Template, m_Root.Transform);
        return LevelSpawner.CreateCombineMesh(m_Root.Transform, m_ResultTemplate, false).Count;
    }

    /// <summary>The whole build from the parsed file.</summary>
    [Benchmark(Baseline = true)]
    public int BuildInstantiateAndMerge()
    {
        clearPrevious();
        m_Root = new GameObject("LevelRoot");
        Object.Instantiate(LevelTemplateFactory.Build(m_File), m_Root.Transform);
        return LevelSpawner.CreateCombineMesh(m_Root.Transform, m_ResultTemplate, false).Count;
    }

    private void clearPrevious()
    {
        if (m_Root is not null)
        {
            Object.Destroy(m_Root);
            m_Engine.Tick(0.0);
        }
    }
}
