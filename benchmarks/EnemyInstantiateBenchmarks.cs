using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.LevelFiles;

namespace TX.Benchmarks;

/// <summary>
/// Spawning and removing an archer from its template, as a level build does for every enemy it places: a rig of
/// bones, parts, equipment, ragdoll pieces and the character's behaviours, each with its authored fields.
/// </summary>
[MemoryDiagnoser]
public class EnemyInstantiateBenchmarks
{
    private GameEngine m_Engine = null!;
    private GameObject m_Template = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        StandardSystems.Install(m_Engine);
        TX.Game.Data.Loading.GameContent.Load(ContentFolders.Root());
        m_Template = EnemyTemplateFactory.CreateArcher();
        m_Engine.Tick();
    }

    [Benchmark]
    public void InstantiateAndDestroyArcher()
    {
        var clone = TX.Engine.Object.Instantiate(m_Template);
        TX.Engine.Object.Destroy(clone);
        m_Engine.Tick();
    }
}
