using BenchmarkDotNet.Attributes;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;

namespace TX.Benchmarks.GameCore;

/// <summary>
/// The game core's share of a frame: managers, storage count-down, development keys and the fade, with
/// nothing else in the scene. A steady frame must allocate nothing; a whole faded reset shows what one
/// level change costs.
/// </summary>
[MemoryDiagnoser]
public class GameCoreBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private GameBootstrap m_Boot = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        m_Boot = GameBootstrap.Create(contentFolder());
        for (int i = 0; i < 120; i++)
        {
            m_Engine.Tick();
        }
        m_Boot.Storage.InterstitialCoolDownCounter = int.MaxValue;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    [Benchmark]
    public void SteadyFrame() => m_Engine.Tick();

    [Benchmark]
    public void FadedResetUntilClear()
    {
        m_Boot.GameManager.ResetGame();
        for (int i = 0; i < 90; i++)
        {
            m_Engine.Tick();
        }
        if (m_Boot.GameManager.GameState != eGameState.Idle || m_Boot.Fade.GameObject.ActiveSelf)
        {
            throw new InvalidOperationException("the reset did not settle within 90 frames");
        }
    }

    private static string contentFolder() => ContentRoot.Find();
}
