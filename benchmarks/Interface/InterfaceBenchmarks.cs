using System.Numerics;
using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Objects.Coins;
using TX.Game.UI.Build;

namespace TX.Benchmarks.Interface;

/// <summary>
/// The interface's share of a frame in play: the HUD, the top bar and the coin icons. A steady HUD frame
/// must allocate nothing; a coin's icon flown home (icons pooled) should allocate nothing once the pool holds one.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private GameBootstrap m_Boot = null!;
    private Coin m_Coin = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        string content = contentFolder();
        new GameObject("Camera").AddComponent<Camera>().Transform.LocalPosition = new Vector3(0f, 8f, -10f);
        m_Boot = GameBootstrap.Create(content);
        GameInterfaceBuilder.Build(content);
        m_Boot.Storage.InterstitialCoolDownCounter = int.MaxValue;
        var coin = new GameObject("Coin");
        coin.SetActive(true);
        coin.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
        m_Coin = coin.AddComponent<Coin>();
        for (int i = 0; i < 120; i++)
        {
            m_Engine.Tick();
        }
        m_Boot.GameManager.LevelStarted();
        // One coin through the pool first, so the measured runs reuse its icon.
        CoinEarnOnce();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    [Benchmark]
    public void SteadyHudFrame() => m_Engine.Tick();

    /// <summary>An earned coin's icon flown into the counter and credited: about a second of frames.</summary>
    [Benchmark]
    public void CoinEarnOnce()
    {
        // Raising the earn event is what a picked-up coin does; the icon comes from the spawner's pool.
        Coin.EarnListeners.Invoke(m_Coin);
        for (int i = 0; i < 60; i++)
        {
            m_Engine.Tick();
        }
    }

    private static string contentFolder() => ContentRoot.Find();
}
