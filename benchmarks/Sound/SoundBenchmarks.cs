using BenchmarkDotNet.Attributes;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Managers;
using TX.Game.Sound;

namespace TX.Benchmarks.Sound;

/// <summary>
/// Sound in a frame and at start-up. A frame with clicks must allocate nothing once the source pool has
/// grown to the clicks that overlap; making every clip from its recipe is timed (it runs on a worker thread
/// at start, so it never delays the first frame).
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private GameEngine m_Engine = null!;
    private PhysicsWorld m_Physics = null!;
    private SoundManager m_Sound = null!;
    private IReadOnlyList<(string Name, SoundRecipe Recipe)> m_Recipes = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Engine = new GameEngine(new FixedClock(1.0 / 60.0));
        m_Physics = StandardSystems.Install(m_Engine);
        StoredSettings.Store = new MemorySettingsStore();
        string content = ContentRoot.Find();
        SoundManagerFactory.Load(content).Bank.RenderNow();
        m_Recipes = SoundRecipes.LoadDirectory(Path.Combine(content, SoundManagerFactory.k_Folder, SoundTable.k_RecipeFolder));
        var boot = GameBootstrap.Create(content);
        m_Sound = boot.Sound;
        // Two seconds of frames with clicks: the pool grows to what overlaps and the music has started.
        for (int i = 0; i < 120; i++)
        {
            FrameWithClicks();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Engine.Scene.Clear();
        m_Physics.Dispose();
    }

    /// <summary>A frame in which the player clicks twice (two overlapping clicks) with the music playing.</summary>
    [Benchmark]
    public void FrameWithClicks()
    {
        m_Sound.PlayUIClickSound();
        m_Sound.PlayUIClickSound();
        m_Engine.Tick();
    }

    /// <summary>Every shipped recipe rendered into its clip, the music included.</summary>
    [Benchmark]
    public int RenderEveryClip()
    {
        int samples = 0;
        foreach (var (name, recipe) in m_Recipes)
        {
            samples += SoundSynth.Render(name, recipe).FrameCount;
        }
        return samples;
    }
}
