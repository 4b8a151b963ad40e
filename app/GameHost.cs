using System.Runtime.InteropServices;
using TalvixSDKSlim.Haptics;
using TX.App.Demo;
using TX.Engine;
using TX.Engine.Raylib;
using TX.Game.Effects;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;

namespace TX.App;

/// <summary>
/// Runs the app as a short sequence of steps: the data folder and the log, the store, the content, the window,
/// the engine, the scene, the frame loop, the report. A step that fails prints one line naming what is wrong and
/// ends the run with its code: 2 for a data folder that cannot hold the save, 1 for content or the window, 4 for a
/// quit whose progress the disk would not take (a crash is 3, <see cref="CrashHandler"/>).
/// </summary>
public sealed class GameHost(AppOptions i_Options)
{
    public const string k_LogFile = "knight-dash.log";
    public const string k_SettingsFile = "settings.json";
    public const int k_ContentError = 1;
    public const int k_WindowError = 1;
    public const int k_DataFolderError = 2;
    public const int k_UnsavedError = 4;

    private const double k_ScreenshotFrameSeconds = 1.0 / 60.0;
    public const int k_LevelBuildFrames = 4;

    private readonly AppOptions m_Options = i_Options;
    // --record: the recorder the engine's clock and input go through; --replay: the record played back instead.
    private RunRecorder? m_Recorder;
    private TX.Game.Boot.RunWitness? m_Witness;

    /// <summary>The record this run plays back instead of a player (<see cref="Replay.ReplayCommand"/>); null: none.</summary>
    public RunReplayer? Replayer { get; init; }

    /// <summary>After a replay's run: whether it ended as its record.</summary>
    public bool ReplaySame { get; private set; }
    private DesktopHaptics? m_Haptics;
    private Task<DesktopHaptics?>? m_HapticsOpening;
    private readonly LateHaptics m_LateHaptics = new();
    private readonly StartupHeap m_Heap = new();
    // Ends the frame loop once the run has done what it was started for (the autoplay's level count).
    private Action? m_Stop;
    // A recorded run is played by someone even when its last frame is saved: it keeps the real clock and pace.
    private bool Unattended => m_Options.ScreenshotPath is not null && m_Options.RecordPath is null;

    public int Run()
    {
        StartupMarks.Mark("runtime");
        m_Heap.Hold();
        try
        {
            return run();
        }
        finally
        {
            // The store was written and closed on the way out of the run: a crash past here has nothing to write.
            CrashHandler.FlushWith(null);
            // A start that ends early (bad content, no display) gives the collector back too.
            m_Heap.Settle();
        }
    }

    private int run()
    {
        string? folderWarning = DataFolderPrivacy.Prepare(m_Options.DataDir);
        using var folderLock = takeDataFolder();
        if (folderLock is null)
        {
            return k_DataFolderError;
        }
        using var store = openStore();
        if (store is null)
        {
            return k_DataFolderError;
        }
        StartupMarks.Mark("store");
        if (folderWarning is not null)
        {
            Log.Warning(folderWarning);
        }
        CrashHandler.FlushWith(store.Flush);
        if (m_Options.CrashTest is string where)
        {
            crashTest(store, where);
        }
        // The physics library compiles much of its code at first use; it is taken through a fight in a world of its
        // own on a worker meanwhile, so the first hit and the first ragdoll do not wait for the JIT.
        var physicsWarmUp = PhysicsWarmUp.RunInBackground();
        var engine = createEngine(store);
        // The window and its GL context belong to this thread and take a while to open; the content and the scene
        // touch neither, so they are made on a worker meanwhile.
        var preparing = Task.Run(() => prepare(engine));
        var icon = Task.Run(() => TX.Game.UI.Sprites.AppIcon.Paint(TX.Game.UI.Sprites.AppIcon.k_WindowSize));
        using var window = openWindow(out string? windowProblem);
        window?.SetIcon(icon.GetAwaiter().GetResult());
        StartupMarks.Mark("window");
        // The fonts are made with every letter the text tables use, so any language's words can be drawn.
        try
        {
            if (ContentRoot.TryFind() is string textContent)
            {
                TextGlyphs.Use(TX.Game.Strings.GameText.CodepointsOf(textContent));
            }
        }
        catch (ContentException)
        {
            // A broken table is told, by file and field, when the interface reads it.
        }
        using var loop = window is null ? null : new FrameLoop(engine, window);
        // The fonts are rasterised and every render program compiled while the worker is still building.
        loop?.WarmUp();
        StartupMarks.Mark("renderer");
        using var prepared = preparing.GetAwaiter().GetResult();
        // Broken content is told before a missing display: it is what the person starting the game can mend.
        if (prepared.Failed is int failed)
        {
            return failed;
        }
        if (loop is null)
        {
            fail<object>(windowProblem!);
            return k_WindowError;
        }
        // The library numbers its bodies from one counter for the process: the warm-up's are all made before the
        // game's first (at its first physics step), so a seeded run numbers and plays its bodies the same every time.
        physicsWarmUp.GetAwaiter().GetResult();
        StartupMarks.Mark("physics");
        using var audio = AudioDevice.Open();
        // The welcome screen tells the player once why nothing can be heard.
        TX.Engine.Audio.MissingDevice = audio.Problem;
        using var sound = RaylibAudioBackend.TryCreate(audio);
        IAudioBackend device = sound ?? (IAudioBackend)SilentAudioBackend.Instance;
        using var soundLog = m_Options.SoundLog is string soundLogFile ? new SoundLog(device, soundLogFile) : null;
        TX.Engine.Audio.Backend = soundLog ?? device;
        StartupMarks.Mark("audio");
        int code = runFrames(loop, window!);
        engine.Scene.Clear();
        return closeStore(store, code);
    }

    /// <summary>
    /// The store's last write, tried once more if the disk refused the ones before: a quit that leaves progress
    /// unsaved says so on stderr (the log may be on the same full disk) and ends with <see cref="k_UnsavedError"/>.
    /// </summary>
    private static int closeStore(FileSettingsStore i_Store, int i_Code)
    {
        i_Store.Dispose();
        if (i_Store.SaveProblem is not string problem)
        {
            return i_Code;
        }
        Console.Error.WriteLine($"knight-dash: progress could not be saved ({problem}); {i_Store.FilePath} keeps the last state that was");
        return i_Code == 0 ? k_UnsavedError : i_Code;
    }

    /// <summary>The crash check: a value is stored (the crash must write it out), then the throw.</summary>
    private static void crashTest(FileSettingsStore i_Store, string i_Where)
    {
        i_Store.SetString("CrashTest", "stored before the crash on " + i_Where);
        if (i_Where == "worker")
        {
            new Thread(static () => throw new InvalidOperationException("crash test on a worker")) { IsBackground = true, Name = "CrashTest" }.Start();
            // The handler ends the process from the worker; the main thread only waits for it.
            Thread.Sleep(TimeSpan.FromSeconds(30));
        }
        throw new InvalidOperationException("crash test on the main thread");
    }

    /// <summary>The scene the options ask for with the engine's devices (made on a worker while the window opens), or the exit code of the failure.</summary>
    private sealed class Prepared : IDisposable
    {
        public int? Failed { get; init; }
        public IDisposable? Physics { get; init; }
        public DesktopHaptics? Haptics { get; init; }

        public void Dispose()
        {
            Haptics?.Dispose();
            Physics?.Dispose();
        }
    }

    private Prepared prepare(GameEngine i_Engine)
    {
        // The interface's pictures are painted side by side on other workers while this one reads the content.
        _ = TX.Game.UI.Sprites.UISprites.MakeAhead();
        if (!loadContent(out var levelTemplate))
        {
            return new Prepared { Failed = k_ContentError };
        }
        StartupMarks.Mark("content");
        var physics = StandardSystems.Install(i_Engine);
        // Opening the haptics reads their table and probes the gamepads: done beside the scene build, which gets a
        // stand-in that passes calls on once they are open (the game's first haptic comes long after).
        m_HapticsOpening = Task.Run(openHaptics);
        StartupMarks.Mark("engine");
        var failed = buildScene(levelTemplate);
        var haptics = hapticsOpened();
        StartupMarks.Mark("scene");
        return new Prepared { Failed = failed, Physics = physics, Haptics = haptics };
    }

    /// <summary>Makes the data folder and holds it for this run; null (after one line) when it is unusable or taken.</summary>
    private DataFolderLock? takeDataFolder()
    {
        try
        {
            FileSettingsStore.CheckFolder(Path.Combine(m_Options.DataDir, k_SettingsFile));
        }
        catch (SettingsFolderException e)
        {
            return fail<DataFolderLock>($"cannot save progress: {e.Message}");
        }
        return DataFolderLock.TryTake(m_Options.DataDir, out var problem) ?? fail<DataFolderLock>($"cannot save progress: {problem}");
    }

    /// <summary>
    /// Proves the data folder can hold the save, sends the log there before anything loads (so a load warning is
    /// kept), and opens the store. A folder that cannot be written stops the start: a session that saves nothing
    /// would look like progress and be lost.
    /// </summary>
    private FileSettingsStore? openStore()
    {
        string settingsPath = Path.Combine(m_Options.DataDir, k_SettingsFile);
        try
        {
            FileSettingsStore.CheckFolder(settingsPath);
            Log.ToFile(Path.Combine(m_Options.DataDir, k_LogFile));
            var store = new FileSettingsStore(settingsPath);
            StoredSettings.Store = store;
            Log.Info($"settings: {store.FilePath} (loaded from {store.LoadedFrom})");
            return store;
        }
        catch (SettingsFolderException e)
        {
            return fail<FileSettingsStore>($"cannot save progress: {e.Message}");
        }
    }

    /// <summary>Content that every mode needs is read and checked before the window opens: a broken file names itself.</summary>
    private bool loadContent(out GameObject? i_LevelTemplate)
    {
        i_LevelTemplate = null;
        bool playsGame = m_Options.InterfaceMoment is null && m_Options.ViewerKind is null && m_Options.LevelView is null && !m_Options.Demo;
        try
        {
            string content = ContentRoot.Find();
            // The game's scene reads (and checks) the presets itself, beside its managers; the other views need them first.
            if (!playsGame)
            {
                EffectPresets.Load(content);
            }
            if (m_Options.LevelView is int level)
            {
                var templates = new LevelTemplates(LevelCatalog.FromConfig(content));
                i_LevelTemplate = templates.Get(LevelCatalog.NameOf(templates.Catalog.ForLevel(level)));
            }
            return true;
        }
        catch (Exception e) when (e is LevelFileException or TX.Game.Data.Loading.ConfigException or ParticlePresetException or ContentException or DirectoryNotFoundException)
        {
            return fail<object>(e.Message) is not null;
        }
    }

    private GameWindow? openWindow(out string? o_Problem)
    {
        o_Problem = null;
        try
        {
            // A played session opens the window as the player left it; --windowed and unattended runs take their own size.
            var kept = m_Options.WindowSizeGiven || Unattended || m_Options.Unpaced ? null : TX.Game.Settings.PlayerSettings.WindowedSize;
            int width = kept?.Width ?? m_Options.Width;
            int height = kept?.Height ?? m_Options.Height;
            var window = GameWindow.Open(new WindowOptions { Width = width, Height = height, Title = "Knight Dash" });
            if (kept is not null && TX.Game.Settings.PlayerSettings.WindowPosition is (int x, int y))
            {
                AppWindow.SetWindowedPosition(x, y);
            }
            if (window.Width < width || window.Height < height)
            {
                Console.Error.WriteLine($"knight-dash: the screen is smaller than {width}x{height}; the window is {window.Width}x{window.Height}");
            }
            return window;
        }
        catch (DisplayUnavailableException e)
        {
            o_Problem = e.Message;
            return null;
        }
    }

    private GameEngine createEngine(FileSettingsStore i_Store)
    {
        // A screenshot run steps a fixed 1/60 s per frame, so the same flags give the same picture on any machine;
        // an unpaced run does too, so it draws the very frames paced play would, only as fast as it can.
        IClock clock = Unattended || m_Options.Unpaced ? new FixedClock(k_ScreenshotFrameSeconds) : new StopwatchClock();
        // The bot plays through the same input layer as the mouse: it takes over the pointer, nothing else.
        var profile = TX.Game.Boot.BotProfile.Find(m_Options.AutoPlayProfile ?? TX.Game.Boot.BotProfile.Perfect.Name) ?? TX.Game.Boot.BotProfile.Perfect;
        var bot = m_Options.AutoPlay ? profile.CreateBot(m_Options.Seed ?? 1) : null;
        IInputSource input = bot is null ? new RaylibInput() : new TX.Game.Boot.BotInputSource(new RaylibInput(), bot);
        if (m_Options.RecordPath is string recordPath)
        {
            // The recorder sees the frame's time and input exactly as the engine does: after the bot, after the clock.
            m_Recorder = new RunRecorder(recordPath, clock, input) { Header = Replay.RunSetup.HeaderFor(m_Options, i_Store, !Unattended && !m_Options.Unpaced) };
        }
        else if (Replayer is not null)
        {
            i_Store.Load(Replayer.Record.Header.StoreJson);
        }
        var engine = new GameEngine(m_Recorder ?? Replayer ?? clock, m_Recorder ?? Replayer ?? input);
        ServiceTape.Current = (ServiceTape?)m_Recorder ?? Replayer;
        // A new engine starts every static afresh, the store among them: the player's store goes in after it.
        StoredSettings.Store = i_Store;
        engine.Scene.ExceptionPolicy = eHookExceptionPolicy.LogAndContinue;
        if (m_Options.Seed is int seed)
        {
            Rng.SetSeed(seed);
        }
        return engine;
    }

    /// <summary>Builds what the options asked for; null when built, else the exit code.</summary>
    private int? buildScene(GameObject? i_LevelTemplate)
    {
        try
        {
            if (m_Options.InterfaceMoment is not null)
            {
                InterfacePreview.Build(m_Options.InterfaceMoment);
            }
            else if (m_Options.ViewerKind is not null)
            {
                TX.Game.Characters.Viewer.CharacterViewerScene.Build(m_Options.ViewerKind, m_Options.ViewerClip);
            }
            else if (i_LevelTemplate is not null)
            {
                LevelViewer.Show(i_LevelTemplate);
            }
            else if (m_Options.Demo)
            {
                DemoScene.Build();
                EffectsShowcase.Build();
            }
            else
            {
                buildGame();
            }
            return null;
        }
        catch (Exception e) when (e is ArgumentException && m_Options.ViewerKind is not null)
        {
            fail<object>(e.Message);
            return 2;
        }
        catch (Exception e) when (e is ContentException or LevelFileException or TX.Game.Data.Loading.ConfigException or ParticlePresetException or IOException)
        {
            fail<object>(e.Message);
            return m_Options.ViewerKind is not null ? 2 : k_ContentError;
        }
    }

    /// <summary>The haptics recorder (with --haptics-log, its file) and a gamepad's rumble; null when the log cannot be opened.</summary>
    private DesktopHaptics? openHaptics()
    {
        try
        {
            var rumble = LinuxGamepadRumble.TryOpen(out string noRumble);
            return DesktopHaptics.Open(m_Options.HapticsLog, ContentRoot.Find(), rumble, noRumble);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Console.Error.WriteLine($"knight-dash: haptics are off: {e.Message}");
            return null;
        }
    }

    /// <summary>The haptics once open (waited for), handed to their stand-in; null when their log could not be opened.</summary>
    private DesktopHaptics? hapticsOpened()
    {
        m_Haptics = m_HapticsOpening?.GetAwaiter().GetResult();
        m_LateHaptics.Target = m_Haptics;
        return m_Haptics;
    }

    private void buildGame()
    {
        TX.Game.Settings.PlayerSettingsApplier.RenderScaleForRun = m_Options.RenderScale;
        TX.Game.Settings.PlayerSettingsApplier.WindowedForRun = m_Options.WindowSizeGiven;
        var scene = TX.Game.Boot.GameScene.Build(ContentRoot.Find(), new TX.Game.Boot.GameBootstrapOptions { DataDir = m_Options.DataDir, SessionLevel = m_Options.Level, HapticsPackage = m_LateHaptics, MakeSoundsInBackground = true, BuildLevelsInBackground = true, AdSdk = Replay.RunSetup.AdSdk(ServiceTape.Current), AdSettingOverrides = m_Options.AdSettings });
        if (ServiceTape.Current is ServiceTape tape)
        {
            m_Witness = Replay.RunSetup.Watch(tape);
            if (Replayer?.Record.Header.AutoPlay == true)
            {
                Replay.RunSetup.InstallAutoPlayAnswers();
            }
        }
        hapticsOpened();
        if (m_Haptics is not null)
        {
            new GameObject("RumbleGate").AddComponent<RumbleGate>().Haptics = m_Haptics;
            if (TX.Game.Data.GameConfig.Instance?.Debug.DebugMode == true)
            {
                TX.Game.UI.Debug.HapticsOverlay.Install(scene.Interface, m_Haptics.Recorder);
            }
        }
        if (m_Options.AutoPlay)
        {
            AutoPlayReport.Start(m_Options.AutoPlayLevels, () => m_Stop?.Invoke(), m_Options.AutoPlayRevive);
        }
    }

    private int runFrames(FrameLoop i_Loop, GameWindow i_Window)
    {
        var loop = i_Loop;
        loop.PaceFrames = !Unattended && !m_Options.Unpaced;
        loop.FollowFocus = !Unattended && !m_Options.Unpaced;
        Replay.RunSetup.FollowFocus(loop, ServiceTape.Current);
        loop.ShowColliders = m_Options.Demo && DemoScene.k_ShowsColliders;
        loop.Overlay = TX.Game.Data.GameConfig.Instance?.Debug.DebugMode == true ? new DebugOverlay() : null;
        loop.Recorder = m_Options.RecordDraws is not null ? new DrawListRecorder() : null;
        loop.Prepared = m_Heap.Settle;
        // The level is built a frame after start-up and its scenery merged two frames later: done before the window shows it.
        loop.PrepareTicks = m_Options.Demo || m_Options.ViewerKind is not null || m_Options.InterfaceMoment is not null || m_Options.LevelView is not null ? 0 : k_LevelBuildFrames;
        // Ctrl+C or a kill ends the run like the close button, so quit hooks run and --stats still prints.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, i_Context => stop(i_Context, loop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, i_Context => stop(i_Context, loop));
        m_Stop = loop.RequestStop;
        try
        {
            loop.Run(m_Options.Frames, m_Options.ScreenshotPath);
        }
        catch (IOException e)
        {
            fail<object>(e.Message);
            return 1;
        }
        if (Replayer is RunReplayer played && m_Witness is not null)
        {
            ReplaySame = Replay.RunSetup.Verdict(played, m_Witness, out string line);
            Console.WriteLine(line);
        }
        if (m_Recorder is RunRecorder runRecorder)
        {
            runRecorder.Finish(m_Witness?.EndState() ?? "");
            runRecorder.Dispose();
            Console.WriteLine($"recorded {runRecorder.Frames} frames to {m_Options.RecordPath}");
        }
        if (m_Options.RecordDraws is string recordPath && loop.Recorder is DrawListRecorder recorder)
        {
            recorder.Save(recordPath, i_Window.Width, i_Window.Height);
            Console.WriteLine($"recorded {recorder.FramesRecorded} frames to {recordPath}");
        }
        report(loop);
        return 0;
    }

    private void report(FrameLoop i_Loop)
    {
        if (m_Options.ScreenshotPath is not null)
        {
            Log.Info($"screenshot saved to {Path.GetFullPath(m_Options.ScreenshotPath)}");
        }
        if (m_Options.Stats)
        {
            foreach (var line in i_Loop.Stats.Lines())
            {
                Console.WriteLine(line);
            }
        }
    }

    /// <summary>One line on stderr (and in the log) for a run that cannot go on; returns null for the caller's failure value.</summary>
    private static T? fail<T>(string i_Message) where T : class
    {
        Console.Error.WriteLine($"knight-dash: {i_Message}");
        Log.File?.Write(eLogLevel.Error, i_Message);
        return null;
    }

    private static void stop(PosixSignalContext i_Context, FrameLoop i_Loop)
    {
        i_Context.Cancel = true;
        i_Loop.RequestStop();
    }
}
