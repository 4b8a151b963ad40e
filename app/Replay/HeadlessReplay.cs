using TX.Engine;
using TX.Engine.Raylib;
using TX.Game.Boot;

namespace TX.App.Replay;

/// <summary>
/// Plays a record without a window, frame by frame as fast as it goes, with the recorded delta times, input, focus
/// and service callbacks, and tells whether the run ended as recorded (and, if not, the first frame that differs).
/// </summary>
public static class HeadlessReplay
{
    /// <summary>How a replay went.</summary>
    public sealed record Result(bool Same, string Line, int FirstDifferentFrame, int Frames, string EndState);

    public static Result Run(RunRecord i_Record, string i_ContentDir)
    {
        var header = i_Record.Header;
        // The run's own files (analytics lines, reminders) go to a folder of its own, never the player's.
        string dataDir = Directory.CreateTempSubdirectory("knight-dash-replay-").FullName;
        var replayer = new RunReplayer(i_Record);
        var engine = new GameEngine(replayer, replayer);
        engine.Scene.ExceptionPolicy = eHookExceptionPolicy.LogAndContinue;
        using var physics = StandardSystems.Install(engine);
        Rng.SetSeed(header.Seed);
        StoredSettings.Store = MemorySettingsStore.FromJson(header.StoreJson);
        ServiceTape.Current = replayer;
        try
        {
            GameScene.Build(i_ContentDir, new GameBootstrapOptions
            {
                DataDir = dataDir,
                SessionLevel = header.Level > 0 ? header.Level : null,
                AdSdk = RunSetup.AdSdk(replayer),
                AdSettingOverrides = header.AdSettings,
            });
            if (header.AutoPlay)
            {
                RunSetup.InstallAutoPlayAnswers();
            }
            using var witness = RunSetup.Watch(replayer);
            var focus = new FocusGate();
            while (!replayer.Done)
            {
                if (header.FollowsFocus)
                {
                    focus.Update(replayer.NextFocused, engine);
                    TX.Engine.Audio.Paused = !focus.HasFocus;
                }
                engine.Tick();
            }
            engine.RaiseQuit();
            bool same = RunSetup.Verdict(replayer, witness, out string line);
            return new Result(same, line, replayer.FirstDifferentFrame, i_Record.Frames.Count, witness.EndState());
        }
        finally
        {
            engine.Scene.Clear();
            ServiceTape.Current = null;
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
