using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Boot;

namespace TX.Benchmarks.Knight;

/// <summary>
/// The bot's look at the world in one frame of level 6, four seconds into its run: the knight, the hazards of its
/// stretch of track, the arrows and spearmen, the ad overlay. Paid every frame of every headless run and of the
/// difficulty table; it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class BotDecisionBenchmarks
{
    private GameEngine m_Engine = null!;
    private LevelBot m_Bot = null!;
    private readonly InputState m_State = new();

    private sealed class Source(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    [GlobalSetup]
    public void Setup()
    {
        m_Bot = new LevelBot();
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0), new Source(m_Bot));
        StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        GameScene.Build(ContentFolder.Find(), new GameBootstrapOptions { SessionLevel = 6 });
        for (int i = 0; i < 240; i++)
        {
            m_Engine.Tick();
        }
        m_State.ScreenWidth = 1280;
        m_State.ScreenHeight = 720;
    }

    [Benchmark]
    public bool DecideOneFrame()
    {
        m_Bot.Apply(m_State);
        return m_State.PointerDown;
    }
}
