using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.UI.Inputs;

namespace TX.Benchmarks.Knight;

/// <summary>
/// A second of play on level 1 headless: the whole game scene with the knight running its sword run and
/// steering across the track every frame, the camera following. The run must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class KnightRunBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private CharacterPlayer m_Knight = null!;
    private int m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        var scene = GameScene.Build(ContentFolder.Find());
        for (int i = 0; i < 60; i++)
        {
            m_Engine.Tick();
        }
        scene.Boot.GameManager.LevelStarted();
        m_Engine.Tick();
        m_Knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
    }

    [IterationSetup]
    public void BackToTheStart()
    {
        // Each second of running starts on the same stretch of road, before the first hole.
        m_Knight.Transform.Position = Vector3.Zero;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    [Benchmark]
    public void RunOneSecond()
    {
        for (int i = 0; i < 60; i++)
        {
            m_Frame++;
            // A steady weave: one drag a frame, left for half a second, then right.
            float drag = (m_Frame / 30) % 2 == 0 ? 0.01f : -0.01f;
            ButtonInputBase.DragListeners.Invoke(new Vector2(drag, 0f), 1f, 1f);
            m_Engine.Tick();
        }
    }
}
