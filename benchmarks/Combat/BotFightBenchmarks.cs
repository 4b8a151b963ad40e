using BenchmarkDotNet.Attributes;
using TX.Benchmarks.Knight;
using TX.Engine;
using TX.Game.Boot;

namespace TX.Benchmarks.Combat;

/// <summary>
/// Level 5 played by the bot through the pointer, headless: archers shooting, spearmen charging, spike
/// balls, the knight fighting; each benchmark call is the next second of the fight. Measures the frame
/// cost of combat and whether a fight allocates per frame.
/// </summary>
[MemoryDiagnoser]
public class BotFightBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;

    private sealed class Source(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0), new Source(new LevelBot()));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        GameScene.Build(ContentFolder.Find(), new GameBootstrapOptions { SessionLevel = 5 });
        new GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        // Start-up, the welcome tap and the first seconds of the run.
        for (int i = 0; i < 240; i++)
        {
            m_Engine.Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    [Benchmark]
    public void FightOneSecond()
    {
        for (int i = 0; i < 60; i++)
        {
            m_Engine.Tick();
        }
    }
}
