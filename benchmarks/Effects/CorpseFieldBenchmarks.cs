using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Benchmarks.Knight;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;

namespace TX.Benchmarks.Effects;

/// <summary>
/// Level 5 with every enemy dead: each one killed by a blow, its ragdoll thrown onto the track beside its
/// splash, then left to come to rest. Measures what a field of corpses costs a physics step and a whole
/// frame, and whether either allocates.
/// </summary>
[MemoryDiagnoser]
public class CorpseFieldBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;

    /// <summary>Corpses lying in the level (reported once at setup).</summary>
    public int Corpses { get; private set; }

    /// <summary>False keeps the enemies standing: the same level without corpses, for comparison.</summary>
    [Params(true, false)]
    public bool AllDead { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        var scene = GameScene.Build(ContentFolder.Find(), new GameBootstrapOptions { SessionLevel = 5 });
        for (int i = 0; i < 120; i++)
        {
            m_Engine.Tick();
        }
        var enemies = new List<CharacterEnemy>();
        for (int r = 0; r < m_Engine.Scene.RootCount; r++)
        {
            m_Engine.Scene.GetRoot(r).GetComponentsInChildren(enemies);
        }
        foreach (var enemy in enemies)
        {
            if (AllDead && !enemy.IsDead)
            {
                // From the knight's side, as a sword would.
                enemy.Hit(enemy.Transform.Position + new Vector3(0f, 1f, -1.5f), CharacterBase.DieData.ByCharacter);
                Corpses++;
            }
        }
        // The throw, the tumble and the settling: afterwards the corpses mostly rest.
        for (int i = 0; i < 60 * 8; i++)
        {
            m_Engine.Tick();
        }
        Console.WriteLine($"// corpses: {Corpses}, bodies: {Corpses * 11}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    [Benchmark]
    public void PhysicsStep() => m_Physics.Step(1f / 60f);

    [Benchmark]
    public void Frame() => m_Engine.Tick();
}
