using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;
using TX.Game.Managers;
using TX.Game.Scenery;
using Object = TX.Engine.Object;

namespace TX.Benchmarks.Level;

/// <summary>
/// Building the largest shipped level with the file already read: the template from the file (layout,
/// meshes, decor), instantiating it into a scene, merging its static scenery, and the ring of buildings
/// around it with its own merge. The previous build is destroyed in the same pass, as a reset does.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmark
{
    private GameEngine m_Engine = null!;
    private LevelFile m_File = null!;
    private GameObject m_Template = null!;
    private GameObject m_ResultTemplate = null!;
    private GameObject? m_Root;
    private BuidingsArrayV2 m_Ring = null!;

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
        TX.Game.Data.Loading.GameContent.Load(ContentFolders.Root());
        m_Ring = BuildingsRingFactory.Create();
        // The ring's templates are made on first use; a real run has made them before any reset.
        TX.Game.Data.GameConfig.Instance!.GraphicData.Building.GetCurrentBuilding();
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
        int merged = LevelSpawner.CreateCombineMesh(m_Root.Transform, m_ResultTemplate, false).Count;
        m_Ring.Init();
        return merged + m_Ring.BuildingCount;
    }

    /// <summary>The ring alone around the level built last: its four rows of buildings and their merge.</summary>
    [Benchmark]
    public int RingBuildAndMerge()
    {
        if (m_Root is null)
        {
            m_Root = new GameObject("LevelRoot");
            Object.Instantiate(m_Template, m_Root.Transform);
        }
        m_Ring.Init();
        // The old ring goes at the end of the frame, as in the game.
        m_Engine.Tick(0.0);
        return m_Ring.BuildingCount;
    }

    /// <summary>The whole build from the parsed file.</summary>
    [Benchmark(Baseline = true)]
    public int BuildInstantiateAndMerge()
    {
        clearPrevious();
        m_Root = new GameObject("LevelRoot");
        Object.Instantiate(LevelTemplateFactory.Build(m_File), m_Root.Transform);
        int merged = LevelSpawner.CreateCombineMesh(m_Root.Transform, m_ResultTemplate, false).Count;
        m_Ring.Init();
        return merged + m_Ring.BuildingCount;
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
