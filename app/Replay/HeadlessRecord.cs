using TalvixSDKSlim;
using TX.Engine;
using TX.Game.Boot;

namespace TX.App.Replay;

/// <summary>
/// --record FILE --autoplay --headless: the bot plays a level without a window, each frame a fixed 1/60 s, with the
/// desktop's ad SDK on its own thread, and the run is recorded as a window run would be (the ad reports land in
/// whichever frame they land). Handy to keep how every level plays before a change and replay it after.
/// </summary>
public static class HeadlessRecord
{
    private sealed class BotInput(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }

    /// <summary>Records <paramref name="i_Frames"/> frames of <paramref name="i_Profile"/> playing from level <paramref name="i_Level"/>; returns the end state.</summary>
    public static string Run(string i_Path, int i_Level, int i_Frames, int i_Seed, BotProfile i_Profile, IReadOnlyList<string> i_AdSettings)
    {
        string content = ContentRoot.Find();
        var recorder = new RunRecorder(i_Path, new FixedClock(1.0 / 60.0), new BotInput(i_Profile.CreateBot(i_Seed)));
        var store = new MemorySettingsStore();
        recorder.Header = new RunRecordHeader
        {
            BuildVersion = RunSetup.BuildVersion,
            ContentHash = ContentHash.Of(content),
            Seed = i_Seed,
            Level = i_Level,
            AutoPlay = true,
            AdSettings = i_AdSettings,
            StoreJson = store.ToJson(),
        };
        var engine = new GameEngine(recorder, recorder);
        using var physics = StandardSystems.Install(engine);
        Rng.SetSeed(i_Seed);
        StoredSettings.Store = store;
        ServiceTape.Current = recorder;
        string dataDir = Directory.CreateTempSubdirectory("knight-dash-record-").FullName;
        try
        {
            GameScene.Build(content, new GameBootstrapOptions
            {
                DataDir = dataDir,
                SessionLevel = i_Level,
                AdSdk = RunSetup.AdSdk(recorder),
                AdSettingOverrides = i_AdSettings,
            });
            RunSetup.InstallAutoPlayAnswers();
            using var witness = RunSetup.Watch(recorder);
            for (int i = 0; i < i_Frames; i++)
            {
                recorder.NoteFocus(true);
                engine.Tick();
            }
            engine.RaiseQuit();
            string end = witness.EndState();
            recorder.Finish(end);
            return end;
        }
        finally
        {
            recorder.Dispose();
            engine.Scene.Clear();
            ServiceTape.Current = null;
            Directory.Delete(dataDir, true);
        }
    }
}
