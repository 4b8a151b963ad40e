using TX.Engine;

namespace TX.App.Replay;

/// <summary>
/// --replay FILE [--headless]: a record of another build or content is refused in one line (exit 2); headless it plays
/// at once and says how it ended; in the window it plays as a normal run does, at the record's size, on a store and data
/// folder of its own. A replay that does not end as its record exits with <see cref="k_Differs"/>.
/// </summary>
public static class ReplayCommand
{
    public const int k_Differs = 5;

    public static int Run(AppOptions i_Options, string i_Path)
    {
        string content = ContentRoot.Find();
        var record = RunSetup.Open(i_Path, content, out string? problem);
        if (record is null)
        {
            Console.Error.WriteLine($"knight-dash: --replay: {problem}");
            return CommandLine.k_UsageError;
        }
        if (i_Options.Headless)
        {
            var result = HeadlessReplay.Run(record, content);
            Console.WriteLine(result.Line);
            return result.Same ? 0 : k_Differs;
        }
        var header = record.Header;
        string dataDir = Directory.CreateTempSubdirectory("knight-dash-replay-").FullName;
        var options = i_Options with
        {
            DataDir = dataDir,
            Seed = header.Seed,
            Level = header.Level > 0 ? header.Level : null,
            Width = header.Width,
            Height = header.Height,
            WindowSizeGiven = true,
            AdSettings = header.AdSettings,
            AutoPlay = false,
            RecordPath = null,
            Frames = Math.Max(1, record.Frames.Count - GameHost.k_LevelBuildFrames),
        };
        try
        {
            var host = new GameHost(options) { Replayer = new RunReplayer(record) };
            int code = host.Run();
            return code != 0 ? code : host.ReplaySame ? 0 : k_Differs;
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
