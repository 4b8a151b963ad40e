using System.Reflection;
using TalvixSDKSlim;
using TalvixSDKSlim.Settings;
using TX.Engine;
using TX.Engine.Raylib;
using TX.Game.Boot;

namespace TX.App.Replay;

/// <summary>
/// What a recorded run and its replay must start the same way: the build and content a record names, the game's
/// start options, the ad SDK between the game and the tape, and the watcher whose digest each frame is compared by.
/// </summary>
public static class RunSetup
{
    /// <summary>The build's version, as <c>--version</c> prints it.</summary>
    public static string BuildVersion
        => typeof(RunSetup).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Reads a record and checks it was made by this build on this content; null with one line saying why not.
    /// </summary>
    public static RunRecord? Open(string i_Path, string i_ContentDir, out string? o_Problem)
    {
        o_Problem = null;
        RunRecord record;
        try
        {
            record = RunRecord.Load(i_Path);
        }
        catch (RunRecordException e)
        {
            o_Problem = e.Message;
            return null;
        }
        var header = record.Header;
        if (header.BuildVersion != BuildVersion)
        {
            o_Problem = $"{i_Path} was recorded by build {header.BuildVersion}; this is build {BuildVersion}";
            return null;
        }
        string content = ContentHash.Of(i_ContentDir);
        if (header.ContentHash != content)
        {
            o_Problem = $"{i_Path} was recorded with other content (content {header.ContentHash}; this game's is {content})";
            return null;
        }
        return record;
    }

    /// <summary>
    /// The ad SDK of a run: the desktop's, noted on the tape while recording, the tape itself in a replay. A replay
    /// opens the overlay where the record did, headless too: while it shows, play waits, and that is part of the run.
    /// </summary>
    public static Func<AdsEditor, IMaxSdk?> AdSdk(ServiceTape? i_Tape) => i_Tape switch
    {
        null => GameBootstrapOptions.LocalAds,
        { IsReplay: true } => s => new ReplayedMaxSdk(i_Tape, LocalAdOverlayFactory.Create(), new LocalAdSdk(s.LocalSdk)),
        _ => s => new RecordedMaxSdk(new LocalAdSdk(s.LocalSdk) { Presenter = new RecordedAdPresenter(LocalAdOverlayFactory.Create(), i_Tape) }, i_Tape),
    };

    /// <summary>What the run's answers to its own screens need beside the input: the bot's screen answers (--autoplay).</summary>
    public static void InstallAutoPlayAnswers()
    {
        new GameObject("AutoPlayLevelEnd").AddComponent<RestartOnLevelEnd>();
        new GameObject("AutoPlayRateUs").AddComponent<RateUsAutoAnswer>();
    }

    /// <summary>Hooks the watcher's digest and words into a recorder or a replayer.</summary>
    public static RunWitness Watch(ServiceTape i_Tape)
    {
        var witness = new RunWitness();
        switch (i_Tape)
        {
            case RunRecorder recorder:
                recorder.Digest = witness.EndFrame;
                recorder.FrameNote = witness.FrameNote;
                break;
            case RunReplayer replayer:
                replayer.Digest = witness.EndFrame;
                replayer.FrameNote = witness.FrameNote;
                replayer.Describe = witness.Describe;
                break;
        }
        return witness;
    }

    /// <summary>What a record made by this run says about it; the window's size is the one asked for (each frame's input holds the real one).</summary>
    public static RunRecordHeader HeaderFor(AppOptions i_Options, MemorySettingsStore i_Store, bool i_FollowsFocus) => new()
    {
        BuildVersion = BuildVersion,
        ContentHash = ContentHash.Of(ContentRoot.Find()),
        Seed = i_Options.Seed ?? 1,
        Width = i_Options.Width,
        Height = i_Options.Height,
        Level = i_Options.Level ?? 0,
        FollowsFocus = i_FollowsFocus,
        AutoPlay = i_Options.AutoPlay,
        AdSettings = i_Options.AdSettings,
        StoreJson = i_Store.ToJson(),
        RecordedAt = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The window's focus of each frame: noted by a recorder, answered by a replay as recorded.</summary>
    public static void FollowFocus(FrameLoop i_Loop, ServiceTape? i_Tape)
    {
        switch (i_Tape)
        {
            case RunRecorder recorder:
                i_Loop.FocusFilter = i_Focused =>
                {
                    recorder.NoteFocus(i_Focused);
                    return i_Focused;
                };
                break;
            case RunReplayer replayer:
                i_Loop.FollowFocus = replayer.Record.Header.FollowsFocus;
                i_Loop.FocusFilter = _ => replayer.NextFocused;
                break;
        }
    }

    /// <summary>One line on how a replay ended against its record; true when it ended the same.</summary>
    public static bool Verdict(RunReplayer i_Replayer, RunWitness i_Witness, out string o_Line)
    {
        i_Replayer.Finish();
        var record = i_Replayer.Record;
        string replayed = i_Witness.EndState();
        if (i_Replayer.FirstDifferentFrame != 0)
        {
            o_Line = $"replay: differs from the record first at frame {i_Replayer.FirstDifferentFrame} of {record.Frames.Count}: {i_Replayer.Difference}";
            return false;
        }
        if (record.EndState is null)
        {
            o_Line = $"replay: the {record.Frames.Count} frames of the record (cut short, no end state) played the same";
            return true;
        }
        if (record.EndState != replayed)
        {
            o_Line = $"replay: every frame played the same but the end differs (recorded: {record.EndState}; replayed: {replayed})";
            return false;
        }
        o_Line = $"replay: {record.Frames.Count} frames played the same and ended the same ({shorten(replayed)})";
        return true;
    }

    private static string shorten(string i_State)
    {
        int stored = i_State.IndexOf("; stored:", StringComparison.Ordinal);
        return stored < 0 ? i_State : i_State[..stored];
    }
}
