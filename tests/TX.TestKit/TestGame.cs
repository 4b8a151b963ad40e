using TX.Engine;

namespace TX.TestKit;

/// <summary>
/// Headless game host: the real engine with a fixed frame step, an in-memory store, a seeded random
/// source, scripted input and a recording sound backend. Creating one resets all static state (events, time, input, store), so
/// tests that use it must not run in parallel with each other (see <see cref="GameCollection"/>).
/// </summary>
public sealed class TestGame : IDisposable
{
    public const double k_DefaultFrame = 1.0 / 60.0;

    public TestGame(int i_Seed = 12345, double i_FrameSeconds = k_DefaultFrame, ISettingsStore? i_Store = null)
    {
        Clock = new FixedClock(i_FrameSeconds);
        Input = new ScriptedInput();
        Engine = new GameEngine(Clock, Input);
        Engine.Scene.ExceptionPolicy = eHookExceptionPolicy.Rethrow;
        Physics = StandardSystems.Install(Engine);
        Rng.SetSeed(i_Seed);
        Store = i_Store ?? new MemorySettingsStore();
        StoredSettings.Store = Store;
        TX.Engine.Audio.Backend = Audio;
    }

    /// <summary>Every sound command of the game, as a backend hears it.</summary>
    public RecordingAudioBackend Audio { get; } = new();

    public GameEngine Engine { get; }
    public Scene Scene => Engine.Scene;
    public FixedClock Clock { get; }
    public ScriptedInput Input { get; }
    public ISettingsStore Store { get; }

    /// <summary>The physics world, registered on the engine like the desktop host does.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Runs one frame.</summary>
    public void Step() => Engine.Tick();

    public void Frames(int i_Count)
    {
        for (int i = 0; i < i_Count; i++)
        {
            Engine.Tick();
        }
    }

    /// <summary>Runs frames until the given game-clock seconds (real frame time) have passed.</summary>
    public void Seconds(double i_Seconds)
    {
        int frames = (int)Math.Ceiling(i_Seconds / Clock.Step - 1e-9);
        Frames(frames);
    }

    /// <summary>Steps until the condition holds; fails after the frame limit so a broken game cannot hang a test.</summary>
    public int StepUntil(Func<bool> i_Condition, int i_MaxFrames = 10_000)
    {
        for (int i = 0; i < i_MaxFrames; i++)
        {
            if (i_Condition())
            {
                return i;
            }
            Engine.Tick();
        }
        throw new TimeoutException($"condition not met within {i_MaxFrames} frames");
    }

    public GameObject Create(string i_Name) => new(i_Name);

    public void Dispose()
    {
        Scene.Clear();
        GameEngine.ResetStatics();
    }
}

/// <summary>
/// The few tests that need what a process has only one of run one at a time: the GL window and the sound device
/// (the desktop backend's tests), and the whole app with its log file and crash handler (the app's tests that
/// start it in the test process). Everything else runs side by side, each game in its own context.
/// </summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
#pragma warning disable IDE1006 // every test class names its collection by this member
    public const string Name = "Game";
#pragma warning restore IDE1006
}
