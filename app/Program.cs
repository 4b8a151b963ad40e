/*
 * Turns the command line into one action and its exit code. Main refuses repeated options and
 * parse errors before anything runs, then Invoke calls the action set on the root, which leads to
 * run. There the one-shot tools are tried first, then the remaining options are read and lead to a
 * replay, a headless recording or the game window. Usage errors met here go through usageError, so
 * they share one exit code.
 */
using System.CommandLine;
using TX.Game.LevelMap;

namespace TX.App;

/// <summary>The command line: a tool run (PNG check, level map) or the game in its window.</summary>
public static class Program
{
    public const string k_GameFolder = "knight-dash";

    public static int Main(string[] i_Args)
    {
        CrashHandler.Install();
        var commandLine = new CommandLine();
        var root = commandLine.Root();
        // Only stored here: run executes inside parse.Invoke below, and the number it returns
        // becomes the exit code.
        root.SetAction(i_Parse => run(commandLine, i_Parse));
        if (commandLine.RepeatedOption(root, i_Args) is string repeated)
        {
            return usageError(repeated);
        }
        var parse = root.Parse(i_Args);
        if (parse.Errors.Count > 0)
        {
            // The parser's own answer is exit code 1 and the whole help text; a wrong value is a usage error (2)
            // like every other refused option, told in one line in its own words.
            return usageError($"{parse.Errors[0].Message} (knight-dash --help lists the options)");
        }
        return parse.Invoke();
    }

    private static int run(CommandLine i_CommandLine, ParseResult i_Parse)
    {
        // The first tool option present wins and the rest are ignored: a PNG check given together
        // with a level map runs only the check.
        if (i_Parse.GetValue(i_CommandLine.CheckPng) is string png)
        {
            return PngCheck.Run(png);
        }
        if (i_Parse.GetValue(i_CommandLine.ExportSounds) is string soundFolder)
        {
            return SoundExportCommand.Run(soundFolder, Console.Out, Console.Error);
        }
        if (i_Parse.GetValue(i_CommandLine.ExportIcon) is string iconPath)
        {
            return exportIcon(iconPath);
        }
        // Matches whenever a number was given, so level 0 also gets in and is refused by
        // drawLevelMap.
        if (i_Parse.GetValue(i_CommandLine.LevelMap) is int mapLevel)
        {
            return drawLevelMap(mapLevel, i_Parse.GetValue(i_CommandLine.MapOut));
        }
        var options = i_CommandLine.Read(i_Parse, out var error);
        if (options is null)
        {
            return usageError(error!);
        }
        try
        {
            // Tested before recording, so a replay path wins when both are given; ReplayCommand
            // itself handles the headless case.
            if (options.ReplayPath is string replay)
            {
                return Replay.ReplayCommand.Run(options, replay);
            }
            // Needs both options: a record path without headless falls through to GameHost, which
            // gets it in the options.
            if (options.Headless && options.RecordPath is string record)
            {
                // A missing profile name and one that Find does not know both end as Perfect.
                var profile = TX.Game.Boot.BotProfile.Find(options.AutoPlayProfile ?? "perfect") ?? TX.Game.Boot.BotProfile.Perfect;
                // Prints only the text before "; stored": "level 3; stored: x" becomes "level 3",
                // and a state without that marker is printed whole.
                Console.WriteLine("recorded: " + Replay.HeadlessRecord.Run(record, options.Level ?? 1, options.Frames, options.Seed ?? 1, profile, options.AdSettings).Split("; stored")[0]);
                return 0;
            }
            return new GameHost(options).Run();
        }
        catch (Exception e)
        {
            // The command line's own handler would print the trace and answer 1, the code of bad content.
            return CrashHandler.Report(e, "the main thread");
        }
    }

    private static int drawLevelMap(int i_Level, string? i_OutPath)
    {
        if (i_OutPath is null || i_Level < 1)
        {
            return usageError("--level-map: give a level number of 1 or more and --out FILE.png");
        }
        // Checked before any drawing, so a refused path costs no work.
        if (CommandLine.OutputFileProblem(i_OutPath) is string problem)
        {
            return usageError($"--out: {problem}");
        }
        return LevelMapCommand.Run(i_Level, i_OutPath, Console.Error);
    }

    private static int exportIcon(string i_Path)
    {
        if (CommandLine.OutputFileProblem(i_Path) is string problem)
        {
            return usageError($"--export-icon: {problem}");
        }
        var icon = TX.Game.UI.Sprites.AppIcon.Paint();
        try
        {
            // Only I/O and access failures become exit code 1 here; other exceptions leave the
            // method.
            PngWriter.Write(i_Path, icon.Width, icon.Height, icon.Pixels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"knight-dash: --export-icon: cannot write {i_Path}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"icon written to {Path.GetFullPath(i_Path)}");
        return 0;
    }

    private static int usageError(string i_Message)
    {
        Console.Error.WriteLine(i_Message);
        return CommandLine.k_UsageError;
    }
}
