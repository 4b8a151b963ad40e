using System.Runtime.InteropServices;
using TX.App.Demo;
using TX.Engine;
using TX.Engine.Raylib;
using TX.Game.LevelBuild;
using TX.Game.LevelFiles;

namespace TX.App;

/// <summary>Builds the engine, the window and the scene, runs the frame loop, and tidies up.</summary>
public sealed class GameHost(AppOptions i_Options)
{
    private const double k_ScreenshotFrameSeconds = 1.0 / 60.0;

    public int Run()
    {
        var options = i_Options;
        GameObject? levelTemplate = null;
        if (options.LevelView is int level)
        {
            // Every level loads before the window opens: a broken file stops the start with its name.
            try
            {
                var templates = new LevelTemplates(LevelCatalog.FromConfig(ContentFolders.Root()));
                levelTemplate = templates.Get(LevelCatalog.NameOf(templates.Catalog.ForLevel(level)));
            }
            catch (Exception e) when (e is LevelFileException or TX.Game.Data.Loading.ConfigException or DirectoryNotFoundException)
            {
                Console.Error.WriteLine($"knight-dash: {e.Message}");
                return 1;
            }
        }
        GameWindow window;
        try
        {
            window = GameWindow.Open(new WindowOptions { Width = options.Width, Height = options.Height, Title = "Knight Dash" });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"knight-dash: {e.Message}");
            return 1;
        }
        using (window)
        {
            bool unattended = options.ScreenshotPath is not null;
            // A screenshot run steps a fixed 1/60 s per frame, so the same flags give the same picture on any machine.
            IClock clock = unattended ? new FixedClock(k_ScreenshotFrameSeconds) : new StopwatchClock();
            // The bot plays through the same input layer as the mouse: it takes over the pointer, nothing else.
            var bot = options.AutoPlay ? new TX.Game.Boot.LevelBot() : null;
            IInputSource input = bot is null ? new RaylibInput() : new TX.Game.Boot.BotInputSource(new RaylibInput(), bot);
            var engine = new GameEngine(clock, input);
            engine.Scene.ExceptionPolicy = eHookExceptionPolicy.LogAndContinue;
            using var physics = StandardSystems.Install(engine);
            if (options.Seed is int seed)
            {
                Rng.SetSeed(seed);
            }
            var store = new FileSettingsStore(Path.Combine(options.DataDir, "settings.json"));
            StoredSettings.Store = store;
            Log.Info($"settings: {store.FilePath} (loaded from {store.LoadedFrom})");

            using var audio = AudioDevice.Open();
            if (options.InterfaceMoment is not null)
            {
                InterfacePreview.Build(options.InterfaceMoment);
            }
            else if (options.ViewerKind is not null)
            {
                try
                {
                    TX.Game.Characters.Viewer.CharacterViewerScene.Build(options.ViewerKind, options.ViewerClip);
                }
                catch (Exception e) when (e is ArgumentException or ContentException or IOException)
                {
                    Console.Error.WriteLine($"knight-dash: {e.Message}");
                    return 2;
                }
            }
            else if (levelTemplate is not null)
            {
                LevelViewer.Show(levelTemplate);
            }
            else if (options.Demo)
            {
                DemoScene.Build();
                EffectsShowcase.Build();
            }
            else
            {
                try
                {
                    TX.Game.Boot.GameScene.Build(ContentFolders.Root(), new TX.Game.Boot.GameBootstrapOptions { DataDir = options.DataDir, SessionLevel = options.Level, AdSdk = TX.Game.Boot.GameBootstrapOptions.LocalAds, AdSettingOverrides = options.AdSettings });
                }
                catch (Exception e) when (e is ContentException or LevelFileException or TX.Game.Data.Loading.ConfigException or IOException)
                {
                    Console.Error.WriteLine($"knight-dash: {e.Message}");
                    return 1;
                }
                if (options.AutoPlay)
                {
                    AutoPlayReport.Start();
                }
            }

            using var loop = new FrameLoop(engine, window)
            {
                PaceFrames = !unattended,
                FollowFocus = !unattended,
                ShowColliders = options.Demo && DemoScene.ShowsColliders,
            };
            // Ctrl+C or a kill ends the run like the close button, so quit hooks run and --stats still prints.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, i_Context => stop(i_Context, loop));
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, i_Context => stop(i_Context, loop));
            try
            {
                loop.Run(options.Frames, options.ScreenshotPath);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"knight-dash: {e.Message}");
                return 1;
            }
            if (options.ScreenshotPath is not null)
            {
                Log.Info($"screenshot saved to {Path.GetFullPath(options.ScreenshotPath)}");
            }
            if (options.Stats)
            {
                foreach (var line in loop.Stats.Lines())
                {
                    Console.WriteLine(line);
                }
            }
            engine.Scene.Clear();
        }
        return 0;
    }

    private static void stop(PosixSignalContext i_Context, FrameLoop i_Loop)
    {
        i_Context.Cancel = true;
        i_Loop.RequestStop();
    }
}
