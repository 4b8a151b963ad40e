using TalvixSDKSlim.GameManagerV1;
using TX.Benchmarks.Knight;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;

namespace TX.Benchmarks.Difficulty;

/// <summary>
/// One level played once by a bot of one profile, in a fresh game of its own, headless at a fixed 1/60 s step:
/// the gameplay source and the bot's mistakes both come from the seed, so the same (level, profile, seed) plays
/// the same run every time, in whichever process it runs. The first death ends the run (no revive is offered
/// headless, and a revived run would not be the level won).
/// </summary>
public static class DifficultyRun
{
    public const double k_FrameSeconds = 1.0 / 60.0;

    /// <summary>A run that neither reaches the castle nor dies in this long is stuck: counted as lost, and told.</summary>
    public const double k_MaxSeconds = 300;

    /// <summary>The welcome screen waits for its tap; longer than this before the level starts is stuck too.</summary>
    private const double k_MaxStartSeconds = 20;

    /// <summary>What one run gave.</summary>
    /// <summary>What one run gave; <see cref="DeathZ"/> is where the knight fell (NaN when he did not), <see cref="DiedBySpike"/> what killed him.</summary>
    public readonly record struct Outcome(int Level, string Profile, int Seed, bool IsWon, bool IsStuck, double Seconds, int Coins, int Fevers, int Kills,
        float DeathZ = float.NaN, bool DiedBySpike = false);

    public static Outcome Play(int i_Level, BotProfile i_Profile, int i_Seed, string i_ContentDir)
    {
        var bot = i_Profile.CreateBot(i_Seed);
        var engine = new GameEngine(new FixedClock(k_FrameSeconds), new BotSource(bot));
        var physics = StandardSystems.Install(engine);
        try
        {
            Rng.SetSeed(i_Seed);
            StoredSettings.Store = new MemorySettingsStore();
            GameScene.Build(i_ContentDir, new GameBootstrapOptions { SessionLevel = i_Level });

            bool started = false;
            bool won = false;
            bool lost = false;
            int coins = 0;
            int fevers = 0;
            int kills = 0;
            float deathZ = float.NaN;
            bool bySpike = false;
            GameManagerBase.OnLevelStarted.AddListener(() => started = true);
            GameManager.PreLevelCompletedListeners.AddListener(() => won = true);
            GameManager.PreLevelFailedNoContinueListeners.AddListener(() => lost = true);
            CharacterBase.DieListeners.AddListener((c, d) =>
            {
                if (c.IsMainPlayer)
                {
                    if (!lost)
                    {
                        deathZ = c.Transform.Position.Z;
                        bySpike = d.reason == CharacterBase.DieData.eReason.Spike;
                    }
                    lost = true;
                }
                else if (c.TypeCharacter == CharacterBase.eCharacterType.Enemy)
                {
                    kills++;
                }
            });
            Fever.UpdateListeners.AddListener((_, f) => fevers += f ? 1 : 0);
            TX.Game.Objects.Coins.Coin.EarnListeners.AddListener(_ => coins++);

            int startFrames = (int)(k_MaxStartSeconds / k_FrameSeconds);
            for (int f = 0; f < startFrames && !started; f++)
            {
                engine.Tick();
            }
            int maxFrames = (int)(k_MaxSeconds / k_FrameSeconds);
            int frames = 0;
            for (; started && frames < maxFrames && !won && !lost; frames++)
            {
                engine.Tick();
            }
            bool stuck = !won && !lost;
            return new Outcome(i_Level, i_Profile.Name, i_Seed, won && !lost, stuck, frames * k_FrameSeconds, coins, fevers, kills, deathZ, bySpike);
        }
        finally
        {
            engine.Scene.Clear();
            physics.Dispose();
            GameEngine.ResetStatics();
        }
    }

    private sealed class BotSource(LevelBot i_Bot) : IInputSource
    {
        public void Poll(InputState i_State) => i_Bot.Apply(i_State);
    }
}
