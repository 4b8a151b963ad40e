using BenchmarkDotNet.Attributes;
using TX.Engine;

namespace TX.Benchmarks;

/// <summary>The engine's frame headless: the cost the game pays before anything is drawn.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameEngine m_EmptyEngine = null!;
    private GameEngine m_BusyEngine = null!;

    private sealed class Ticker : Behaviour
    {
        public int Frames;

        protected internal override void Update() => Frames++;
    }

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty()
    {
        m_EmptyEngine = new GameEngine(new FixedClock(1.0 / 60.0));
        warm(m_EmptyEngine);
    }

    [GlobalSetup(Target = nameof(ThousandBehavioursFrame))]
    public void SetupBusy()
    {
        m_BusyEngine = new GameEngine(new FixedClock(1.0 / 60.0));
        for (int i = 0; i < 1000; i++)
        {
            new GameObject($"ticker {i}").AddComponent<Ticker>();
        }
        warm(m_BusyEngine);
    }

    /// <summary>Starts run and lists settle in the first frames; the benchmark measures the steady state after them.</summary>
    private static void warm(GameEngine i_Engine)
    {
        for (int i = 0; i < 10; i++)
        {
            i_Engine.Tick();
        }
    }

    [Benchmark]
    public void EmptySceneFrame() => m_EmptyEngine.Tick();

    [Benchmark]
    public void ThousandBehavioursFrame() => m_BusyEngine.Tick();
}
