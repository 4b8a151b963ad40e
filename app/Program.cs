using System.CommandLine;
using TX.Engine;

namespace TX.App;

public static class Program
{
    public const string k_GameFolder = "knight-dash";

    public static int Main(string[] i_Args)
    {
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for stored settings and other local files",
            HelpName = "PATH",
            DefaultValueFactory = _ => FileSettingsStore.DefaultFolder(k_GameFolder),
        };
        var seed = new Option<int?>("--seed") { Description = "Seed for the gameplay random source", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG and exit (with --frames)", HelpName = "FILE" };
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        var windowed = new Option<string?>("--windowed") { Description = "Window size, e.g. 1280x720", HelpName = "WxH" };
        var stats = new Option<bool>("--stats") { Description = "At exit print frame times, frames run, GC collections and bytes allocated" };
        var viewer = new Option<string?>("--viewer") { Description = "Show a character on a turntable and cycle its clips: knight, archer or spearman", HelpName = "KIND" };
        var uiPreview = new Option<string?>("--ui-preview") { Description = "Show the interface at one moment: " + string.Join(", ", TX.App.Demo.InterfacePreview.k_Moments), HelpName = "MOMENT" };
        var clip = new Option<string?>("--clip") { Description = "With --viewer: the clip to start with", HelpName = "NAME" };
        var level = new Option<int?>("--level") { Description = "Play level N in this run (the stored level is left as it is until you go on)", HelpName = "N" };
        var levelView = new Option<int?>("--level-view") { Description = "Show level N from a camera behind the start, without playing", HelpName = "N" };
        var levelMap = new Option<int?>("--level-map") { Description = "Draw a top-down map of level N to --out, without a window, then exit", HelpName = "N" };
        var mapOut = new Option<string?>("--out") { Description = "Where --level-map writes its PNG", HelpName = "FILE" };
        var demo = new Option<bool>("--demo") { Description = "Show the engine demo scene instead of the game" };
        var autoPlay = new Option<bool>("--autoplay") { Description = "A bot plays the game through the pointer, from level N with --level, and prints each level's outcome" };
        var adSetting = new Option<string[]>("--ad-setting") { Description = "Local ad SDK setting NAME=VALUE (FillRate, LoadSeconds, LoadFailChance, DisplayFailChance, VideoSeconds, InterstitialCloseAfterSeconds, EarlyClose, Seed); repeatable", HelpName = "NAME=VALUE" };
        var checkPng = new Option<string?>("--check-png") { Description = "Check that a PNG is not a single colour, then exit", HelpName = "FILE", Hidden = true };

        var root = new RootCommand("Knight Dash: run down the track, sword up, shield ready.")
        {
            dataDir, seed, screenshot, frames, windowed, stats, viewer, clip, uiPreview, checkPng, level, levelView, levelMap, mapOut, demo, autoPlay, adSetting,
        };
        root.SetAction(i_Parse =>
        {
            var png = i_Parse.GetValue(checkPng);
            if (png is not null)
            {
                return PngCheck.Run(png);
            }
            if (i_Parse.GetValue(levelMap) is int mapLevel)
            {
                var outPath = i_Parse.GetValue(mapOut);
                if (outPath is null || mapLevel < 1)
                {
                    Console.Error.WriteLine("--level-map: give a level number of 1 or more and --out FILE.png");
                    return 2;
                }
                return TX.Game.LevelMap.LevelMapCommand.Run(mapLevel, outPath, Console.Error);
            }
            var startLevel = i_Parse.GetValue(level);
            var viewLevel = i_Parse.GetValue(levelView);
            if (startLevel is < 1 || viewLevel is < 1)
            {
                Console.Error.WriteLine("--level, --level-view: give a level number of 1 or more");
                return 2;
            }
            int width = 1280;
            int height = 720;
            var size = i_Parse.GetValue(windowed);
            if (size is not null && !tryParseSize(size, out width, out height))
            {
                Console.Error.WriteLine($"--windowed: '{size}' is not WIDTHxHEIGHT with both at least 64, e.g. 1280x720");
                return 2;
            }
            int frameCount = i_Parse.GetValue(frames);
            var shot = i_Parse.GetValue(screenshot);
            if (frameCount < 0 || (shot is not null && frameCount == 0))
            {
                Console.Error.WriteLine("--frames: give a positive number of frames (--screenshot saves the last of them)");
                return 2;
            }
            var moment = i_Parse.GetValue(uiPreview);
            if (moment is not null && Array.IndexOf(TX.App.Demo.InterfacePreview.k_Moments, moment) < 0)
            {
                Console.Error.WriteLine($"--ui-preview: '{moment}' is not one of {string.Join(", ", TX.App.Demo.InterfacePreview.k_Moments)}");
                return 2;
            }
            var viewerKind = i_Parse.GetValue(viewer);
            if (viewerKind is not null && Array.IndexOf(TX.Game.Characters.Viewer.CharacterViewerScene.k_Kinds, viewerKind) < 0)
            {
                Console.Error.WriteLine($"--viewer: '{viewerKind}' is not one of {string.Join(", ", TX.Game.Characters.Viewer.CharacterViewerScene.k_Kinds)}");
                return 2;
            }
            var startClip = i_Parse.GetValue(clip);
            if (startClip is not null && viewerKind is null)
            {
                Console.Error.WriteLine("--clip: only with --viewer");
                return 2;
            }
            var options = new AppOptions
            {
                DataDir = i_Parse.GetValue(dataDir)!,
                Seed = i_Parse.GetValue(seed),
                ScreenshotPath = shot,
                Frames = frameCount,
                Width = width,
                Height = height,
                Stats = i_Parse.GetValue(stats),
                ViewerKind = viewerKind,
                InterfaceMoment = moment,
                ViewerClip = startClip,
                Level = startLevel,
                LevelView = viewLevel,
                Demo = i_Parse.GetValue(demo),
                AutoPlay = i_Parse.GetValue(autoPlay),
                AdSettings = i_Parse.GetValue(adSetting) ?? [],
            };
            return new GameHost(options).Run();
        });
        return root.Parse(i_Args).Invoke();
    }

    private static bool tryParseSize(string i_Text, out int i_Width, out int i_Height)
    {
        i_Width = 0;
        i_Height = 0;
        var parts = i_Text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], out i_Width) && int.TryParse(parts[1], out i_Height)
            && i_Width >= 64 && i_Height >= 64;
    }
}
