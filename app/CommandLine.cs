/*
 * Turns the raw arguments of a run into one AppOptions, or into a single line saying what is wrong
 * with them. The Option fields are both the grammar and the keys: Root() lists them in a command,
 * and Read looks values up in the resulting ParseResult by the same objects, so the command, the
 * parse and the later calls must come from one instance. Whole numbers are parsed by number(),
 * which puts its own message in the parse result. RepeatedOption works on the raw arguments
 * instead, because a finished parse no longer shows plainly what was typed twice. Read then checks
 * values and combinations in a fixed order, stops at the first problem, and only without one fills
 * the record.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TX.App.Demo;
using TX.Engine;
using TX.Game.Characters.Viewer;

namespace TX.App;

/// <summary>
/// The app's options, how they read, and the checks that turn a parse into <see cref="AppOptions"/>. Each check
/// answers a wrong value with one line that names the option, before any window or file is touched.
/// </summary>
public sealed class CommandLine
{
    /// <summary>
    /// Differs from CrashHandler.k_ExitCode (3), so a script that starts the game can tell a
    /// refused command line from a crash.
    /// </summary>
    public const int k_UsageError = 2;

    /// <summary>The largest window edge asked for; the window itself is fitted to the screen.</summary>
    public const int k_MaxWindowEdge = 16384;

    /// <summary>
    /// The default factory runs only when the option is absent, so a blank folder seen by Read was
    /// typed that way and is refused rather than replaced by the default.
    /// </summary>
    public readonly Option<string> DataDir = new("--data-dir")
    {
        Description = "Folder for stored settings, the log and other local files",
        HelpName = "PATH",
        DefaultValueFactory = _ => FileSettingsStore.DefaultFolder(Program.k_GameFolder),
    };

    /// <summary>
    /// Nullable, so that a missing seed (null) stays distinct from --seed 0. Read refuses it next
    /// to --replay.
    /// </summary>
    public readonly Option<int?> Seed = number("--seed", "Seed for the gameplay random source");
    public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the last frame as a PNG and exit (with --frames)", HelpName = "FILE" };
    public readonly Option<int?> Frames = number("--frames", "Run this many frames, then exit");
    /// <summary>
    /// Kept as text: tryParseSize splits it inside Read, which lets the error quote what was typed.
    /// </summary>
    public readonly Option<string?> Windowed = new("--windowed") { Description = "Window size, e.g. 1280x720 (at most the screen's)", HelpName = "WxH" };
    public readonly Option<bool> Stats = new("--stats") { Description = "At exit print frame times, frames run, GC collections and bytes allocated" };
    public readonly Option<bool> Unpaced = new("--unpaced") { Description = "Do not wait for the frame rate: draw each frame as soon as the last is done, each a fixed 1/60 s of game time (for measuring)" };
    /// <summary>
    /// Kept as text because it takes a word as well as a number; tryParseRenderScale turns it into
    /// 0 for auto, or the share itself.
    /// </summary>
    public readonly Option<string?> RenderScale = new("--render-scale") { Description = "The 3D scene's share of the window's width and height in this run: auto, or 0.5 to 1 (the stored setting is left as it is)", HelpName = "SCALE" };
    public readonly Option<string?> RecordDraws = new("--record-draws") { Description = "Record what one measured frame a second draws to FILE, for benchmarks/DrawReplay", HelpName = "FILE" };
    /// <summary>
    /// The kinds in this help text are written by hand, while Read checks against
    /// CharacterViewerScene.Kinds(), so a change to the kinds means changing this text too.
    /// </summary>
    public readonly Option<string?> Viewer = new("--viewer") { Description = "Show a character on a turntable and cycle its clips: knight, archer or spearman", HelpName = "KIND" };
    public readonly Option<string?> Clip = new("--clip") { Description = "With --viewer: the clip to start with", HelpName = "NAME" };
    /// <summary>
    /// The help and the check in Read both use InterfacePreview.k_Moments, so a moment added there
    /// is listed and accepted without a change here.
    /// </summary>
    public readonly Option<string?> UiPreview = new("--ui-preview") { Description = "Show the interface at one moment: " + string.Join(", ", InterfacePreview.k_Moments), HelpName = "MOMENT" };
    public readonly Option<string?> CheckPng = new("--check-png") { Description = "Check that a PNG is not a single colour, then exit", HelpName = "FILE", Hidden = true };
    /// <summary>
    /// Hidden only keeps it out of the help; it parses like the others, and Read accepts exactly
    /// main or worker, in lower case.
    /// </summary>
    public readonly Option<string?> CrashTest = new("--crash-test") { Description = "Throw on the main thread or a worker once the data folder is open (main or worker): checks the crash handling", HelpName = "WHERE", Hidden = true };
    public readonly Option<int?> Level = number("--level", "Play level N in this run (the stored level is left as it is until you go on)");
    public readonly Option<int?> LevelView = number("--level-view", "Show level N from a camera behind the start, without playing");
    /// <summary>
    /// Read does not look at --level-map or --out and AppOptions has no place for them; the same
    /// goes for --check-png, --export-sounds and --export-icon. Whoever holds the ParseResult has
    /// to ask for these through the fields.
    /// </summary>
    public readonly Option<int?> LevelMap = number("--level-map", "Draw a top-down map of level N to --out, without a window, then exit");
    public readonly Option<string?> MapOut = new("--out") { Description = "Where --level-map writes its PNG", HelpName = "FILE" };
    public readonly Option<bool> Demo = new("--demo") { Description = "Show the engine demo scene instead of the game" };
    public readonly Option<string?> ExportSounds = new("--export-sounds") { Description = "Make every sound and write it as a WAV file into DIR, then exit", HelpName = "DIR" };
    public readonly Option<string?> ExportIcon = new("--export-icon") { Description = "Paint the game's icon and write it as a 256x256 PNG to FILE, then exit", HelpName = "FILE" };
    public readonly Option<string?> HapticsLog = new("--haptics-log") { Description = "Append every haptic the game plays to FILE as a JSON line", HelpName = "FILE" };
    public readonly Option<string?> SoundLog = new("--sound-log") { Description = "Append every sound the game starts to FILE as a JSON line (also without a sound card)", HelpName = "FILE" };
    public readonly Option<bool> AutoPlay = new("--autoplay") { Description = "A bot plays the game through the pointer, from level N with --level, and prints each level's outcome" };
    public readonly Option<int?> AutoPlayLevels = number("--autoplay-levels", "With --autoplay: end the run once N levels ended (CI plays level 1 to its castle with 1)");
    /// <summary>
    /// The names come from BotProfile.All here and in the error text, and Read looks the given one
    /// up with BotProfile.Find.
    /// </summary>
    public readonly Option<string?> AutoPlayProfile = new("--autoplay-profile")
    {
        Description = "With --autoplay: the bot plays as " + string.Join(", ", TX.Game.Boot.BotProfile.All.Select(static p => p.Name)) + " (perfect by default; its mistakes fall by --seed)",
        HelpName = "NAME",
    };
    public readonly Option<bool> AutoPlayRevive = new("--autoplay-revive") { Description = "With --autoplay: take a revive on offer (press revive, watch the video) instead of saying no; not with --record" };
    public readonly Option<string?> Record = new("--record") { Description = "Record this run (input, frame times, ad and remote callbacks) to FILE, for --replay", HelpName = "FILE" };
    public readonly Option<string?> Replay = new("--replay") { Description = "Play a run recorded with --record back, in the window (or with --headless without one), and tell whether it ended the same", HelpName = "FILE" };
    public readonly Option<bool> Headless = new("--headless") { Description = "With --replay: play the record without a window, as fast as it goes; with --record --autoplay --frames N: the bot plays N frames without a window" };
    /// <summary>
    /// An array, since each NAME=VALUE adds an entry; this is the one option RepeatedOption lets
    /// through twice. Read hands the entries to AdsSetup.OverrideProblem and passes them on as
    /// text.
    /// </summary>
    public readonly Option<string[]> AdSetting = new("--ad-setting")
    {
        Description = "Local ad SDK setting NAME=VALUE (FillRate, LoadSeconds, LoadFailChance, LoadFailUntilSeconds, ExpireSeconds, DisplayFailChance, VideoSeconds, InterstitialCloseAfterSeconds, EarlyClose, Seed); repeatable",
        HelpName = "NAME=VALUE",
    };

    /// <summary>
    /// An option is recognised only if it is listed here. A new one needs its field, a place in
    /// this list and, when the run uses it, a check and an assignment in Read.
    /// </summary>
    public RootCommand Root() => new("Knight Dash: run down the track, sword up, shield ready.")
    {
        DataDir, Seed, Screenshot, Frames, Windowed, Stats, Unpaced, RenderScale, RecordDraws, Viewer, Clip, UiPreview, CheckPng, CrashTest, Level, LevelView, LevelMap, MapOut, Demo, AutoPlay, AutoPlayLevels, AutoPlayProfile, AutoPlayRevive, AdSetting,
        ExportSounds, ExportIcon, HapticsLog, SoundLog, Record, Replay, Headless,
    };

    /// <summary>A whole-number option whose parse error is plain words, not a .NET type name.</summary>
    private static Option<int?> number(string i_Name, string i_Description) => new(i_Name)
    {
        Description = i_Description,
        HelpName = "N",
        CustomParser = static i_Result =>
        {
            // Takes the last token; with no token the text is empty, fails both parses below and
            // is reported as not a whole number.
            string text = i_Result.Tokens.Count > 0 ? i_Result.Tokens[^1].Value : "";
            // Only digits with an optional leading sign pass, whatever the system's language: -5
            // is accepted, while 1,000 and 2.5 are not. Ranges such as 1 or more are left to Read.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            {
                return value;
            }
            // The parser is static and shared by the number options, so it finds the name for its
            // message through the result's parent.
            string name = (i_Result.Parent as OptionResult)?.Option.Name ?? "option";
            // A whole number too big for the option says the range, not that it is no number.
            i_Result.AddError(System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
                ? $"{name}: {text} is outside the whole numbers it takes ({int.MinValue} to {int.MaxValue})"
                : $"{name}: '{text}' is not a whole number");
            // Null is also what an absent option gives; the error added above is what marks this
            // as a failure. For 3000000000 the int parse fails but BigInteger succeeds, so the
            // message gives the range.
            return null;
        },
    };

    /// <summary>
    /// The first option of <paramref name="i_Args"/> given more than once, as one line, or null. Only
    /// --ad-setting may repeat; twice any other would silently keep one of the two (--data-dir X --data-dir).
    /// </summary>
    public string? RepeatedOption(RootCommand i_Root, IReadOnlyList<string> i_Args)
    {
        // Holds option names rather than the typed tokens, so a name and an alias of the same
        // option count as two uses of it.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string arg in i_Args)
        {
            // By convention a bare -- ends the options, so what follows is not counted.
            if (arg == "--")
            {
                break;
            }
            // Cuts off a value attached with = or :, so "--level 3 --level=5" yields --level, 3
            // and --level, and the third is reported. A plain value such as 3 matches no option
            // and is passed over.
            string token = arg.Split('=', ':')[0];
            foreach (var option in i_Root.Options)
            {
                // AdSetting is compared by reference, so i_Root has to come from this instance's
                // Root(); with another instance's command a second --ad-setting would be reported
                // as repeated.
                if (option == AdSetting || (option.Name != token && !option.Aliases.Contains(token)))
                {
                    continue;
                }
                if (!seen.Add(option.Name))
                {
                    return $"{option.Name}: given more than once; give it once";
                }
            }
        }
        return null;
    }

    /// <summary>The options a run asked for, or null with <paramref name="i_Error"/> naming the option at fault.</summary>
    public AppOptions? Read(ParseResult i_Parse, out string? i_Error)
    {
        // The values are collected first so that the checks can combine them. Read does not
        // consult i_Parse.Errors, where number() leaves its messages.
        var startLevel = i_Parse.GetValue(Level);
        var viewLevel = i_Parse.GetValue(LevelView);
        // This size stands when --windowed is absent, and equals the defaults in AppOptions;
        // tryParseSize overwrites it otherwise.
        int width = 1280;
        int height = 720;
        var size = i_Parse.GetValue(Windowed);
        // Null means not given and is kept apart from 0, which the check below refuses.
        var frames = i_Parse.GetValue(Frames);
        var shot = i_Parse.GetValue(Screenshot);
        var moment = i_Parse.GetValue(UiPreview);
        var viewerKind = i_Parse.GetValue(Viewer);
        var startClip = i_Parse.GetValue(Clip);
        var hapticsLog = i_Parse.GetValue(HapticsLog);
        var soundLog = i_Parse.GetValue(SoundLog);
        var dataDir = i_Parse.GetValue(DataDir);
        var recordDraws = i_Parse.GetValue(RecordDraws);
        var autoPlayLevels = i_Parse.GetValue(AutoPlayLevels);
        var crashTest = i_Parse.GetValue(CrashTest);
        var autoPlayProfile = i_Parse.GetValue(AutoPlayProfile);
        var record = i_Parse.GetValue(Record);
        var replay = i_Parse.GetValue(Replay);
        bool headless = i_Parse.GetValue(Headless);
        string? renderScaleText = i_Parse.GetValue(RenderScale);
        float? renderScale = null;
        // The arms ignore the tuple and work by their when guards, tried from top to bottom, so
        // the order decides which problem is told. Two guards also do work: tryParseSize fills
        // width and height, and tryParseRenderScale fills renderScale. With "--windowed 800x600
        // --frames 0" the size guard stores 800 and 600 and lets the switch go on, then the frames
        // arm gives the error. Comparisons such as "is < 1" do not match null, so absent options
        // pass.
        i_Error = (startLevel, viewLevel, size, frames, shot, moment, viewerKind, startClip) switch
        {
            // An empty folder would quietly mean the current one (often from an unset variable in a script).
            _ when string.IsNullOrWhiteSpace(dataDir) => "--data-dir: give a folder",
            _ when hapticsLog is not null && OutputFileProblem(hapticsLog) is string logProblem => $"--haptics-log: {logProblem}",
            _ when soundLog is not null && OutputFileProblem(soundLog) is string soundProblem => $"--sound-log: {soundProblem}",
            _ when recordDraws is not null && OutputFileProblem(recordDraws) is string recordProblem => $"--record-draws: {recordProblem}",
            _ when record is not null && OutputFileProblem(record) is string recordFileProblem => $"--record: {recordFileProblem}",
            _ when record is not null && replay is not null => "--record: not with --replay (a replay plays a record, it does not make one)",
            _ when replay is not null && !File.Exists(replay) => $"--replay: no record at {replay}",
            _ when headless && replay is null && (record is null || !i_Parse.GetValue(AutoPlay) || frames is null)
                => "--headless: only with --replay, or with --record, --autoplay and --frames N (the bot plays N frames without a window)",
            _ when replay is not null && (i_Parse.GetValue(AutoPlay) || startLevel is not null || i_Parse.GetValue(Seed) is not null)
                => "--replay: the record holds its level, seed and player; give none of --level, --seed, --autoplay",
            _ when startLevel is < 1 || viewLevel is < 1 => "--level, --level-view: give a level number of 1 or more",
            _ when size is not null && !tryParseSize(size, out width, out height)
                => $"--windowed: '{size}' is not WIDTHxHEIGHT with both from 64 to {k_MaxWindowEdge}, e.g. 1280x720",
            _ when frames is < 1 => "--frames: give a number of frames of 1 or more",
            _ when renderScaleText is not null && !tryParseRenderScale(renderScaleText, out renderScale)
                => $"--render-scale: '{renderScaleText}' is not auto or a number from {TX.Engine.RenderScale.k_Min.ToString(CultureInfo.InvariantCulture)} to 1",
            _ when autoPlayLevels is not null && (autoPlayLevels < 1 || !i_Parse.GetValue(AutoPlay)) => "--autoplay-levels: give a number of levels of 1 or more, with --autoplay",
            _ when autoPlayProfile is not null && (TX.Game.Boot.BotProfile.Find(autoPlayProfile) is null || !i_Parse.GetValue(AutoPlay))
                => $"--autoplay-profile: give one of {string.Join(", ", TX.Game.Boot.BotProfile.All.Select(static p => p.Name))}, with --autoplay",
            _ when i_Parse.GetValue(AutoPlayRevive) && (!i_Parse.GetValue(AutoPlay) || record is not null)
                => "--autoplay-revive: only with --autoplay, and not with --record (a record's replay says no to a revive)",
            _ when shot is not null && frames is null && replay is null => "--screenshot: give --frames N too (the last of the N frames is saved)",
            _ when shot is not null && OutputFileProblem(shot) is string problem => $"--screenshot: {problem}",
            _ when moment is not null && Array.IndexOf(InterfacePreview.k_Moments, moment) < 0
                => $"--ui-preview: '{moment}' is not one of {string.Join(", ", InterfacePreview.k_Moments)}",
            _ when viewerKind is not null && Array.IndexOf(CharacterViewerScene.Kinds(), viewerKind) < 0
                => $"--viewer: '{viewerKind}' is not one of {string.Join(", ", CharacterViewerScene.Kinds())}",
            _ when startClip is not null && viewerKind is null => "--clip: only with --viewer",
            _ when crashTest is not null and not ("main" or "worker") => "--crash-test: give main or worker",
            _ when TX.Game.Boot.AdsSetup.OverrideProblem(i_Parse.GetValue(AdSetting) ?? []) is string adProblem => $"--ad-setting: {adProblem}",
            _ => null,
        };
        // A failed size check may leave width and height at 0 or out of range; returning here
        // keeps them out of the record.
        if (i_Error is not null)
        {
            return null;
        }
        // Reached only with no problem found, so dataDir is not null, and Frames is 0 only when
        // --frames was not given. RenderScale keeps null (use the stored setting) apart from 0
        // (automatic).
        return new AppOptions
        {
            DataDir = dataDir!,
            Seed = i_Parse.GetValue(Seed),
            ScreenshotPath = shot,
            Frames = frames ?? 0,
            Width = width,
            Height = height,
            WindowSizeGiven = size is not null,
            Stats = i_Parse.GetValue(Stats),
            Unpaced = i_Parse.GetValue(Unpaced),
            RenderScale = renderScale,
            RecordDraws = recordDraws,
            ViewerKind = viewerKind,
            InterfaceMoment = moment,
            ViewerClip = startClip,
            Level = startLevel,
            LevelView = viewLevel,
            Demo = i_Parse.GetValue(Demo),
            AutoPlay = i_Parse.GetValue(AutoPlay),
            AutoPlayLevels = autoPlayLevels,
            AutoPlayProfile = autoPlayProfile,
            AutoPlayRevive = i_Parse.GetValue(AutoPlayRevive),
            AdSettings = i_Parse.GetValue(AdSetting) ?? [],
            HapticsLog = hapticsLog,
            SoundLog = soundLog,
            CrashTest = crashTest,
            RecordPath = record,
            ReplayPath = replay,
            Headless = headless,
        };
    }

    /// <summary>Why a screenshot could not be saved at <paramref name="i_Path"/>, checked before the run renders anything.</summary>
    public static string? OutputFileProblem(string i_Path)
    {
        // Serves each output file option that Read checks, not just screenshots. It only looks at
        // the disk and creates nothing, and an existing file is no problem.
        string full;
        try
        {
            // A relative path is resolved against the current folder, so the messages below can
            // show the full place meant.
            full = Path.GetFullPath(i_Path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{i_Path}' is not a usable path ({e.Message})";
        }
        // A root such as / has no parent: the null becomes an empty name, which does not exist as
        // a folder, so the path is refused.
        string folder = Path.GetDirectoryName(full) ?? "";
        if (!Directory.Exists(folder))
        {
            return $"the folder {folder} does not exist";
        }
        if (Directory.Exists(full))
        {
            return $"{full} is a folder";
        }
        return null;
    }

    /// <summary>"auto" (0) or a share from the lowest render scale to 1.</summary>
    private static bool tryParseRenderScale(string i_Text, out float? o_Scale)
    {
        // Stays null when the text is refused, so null never stands for auto.
        o_Scale = null;
        if (string.Equals(i_Text, "auto", StringComparison.OrdinalIgnoreCase))
        {
            o_Scale = TX.Engine.RenderScale.k_Auto;
            return true;
        }
        // The invariant culture makes 0.75 read the same on every system, and 0,75 is refused. NaN
        // parses as a float but fails both comparisons, so it is refused too.
        if (float.TryParse(i_Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            && value >= TX.Engine.RenderScale.k_Min && value <= TX.Engine.RenderScale.k_Max)
        {
            o_Scale = value;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Takes exactly two plain numbers around one x or X, without signs or spaces. "1280x720" gives
    /// 1280 and 720; "1280x" and "1x2x3" fail.
    /// </summary>
    private static bool tryParseSize(string i_Text, out int i_Width, out int i_Height)
    {
        // Both are set first because the && chain may stop before either parse runs. On false they
        // can hold part of the input: "1280x10" leaves 1280 and 10, so a caller may use them only
        // on true.
        i_Width = 0;
        i_Height = 0;
        var parts = i_Text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out i_Width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out i_Height)
            && i_Width is >= 64 and <= k_MaxWindowEdge && i_Height is >= 64 and <= k_MaxWindowEdge;
    }
}
