using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Bot;

/// <summary>The bot plays the real game scene through the pointer: every shipped level can be won.</summary>
public sealed class BotTests
{
    /// <summary>The authored levels, then one round of the cycle.</summary>
    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        var catalog = TX.Game.LevelFiles.LevelCatalog.FromConfig(ContentFolder.Shipped);
        // Level numbers start at 1 and run on from the authored levels into the cycle: 6 authored
        // and 3 cycle levels would give 1 to 9.
        int count = catalog.Levels.Count + catalog.CycleLevels.Count;
        for (int level = 1; level <= count; level++)
        {
            data.Add(level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void BotFinishesTheLevel(int i_Level)
    {
        var outcome = BotRun.Play(i_Level, 150, i_Profile: BotProfile.Perfect);
        Assert.True(outcome.IsWon, $"{outcome} events {string.Join(",", outcome.Events)}");
        // The first level teaches; from the second on a good run fills the fever meter.
        if (i_Level >= 2)
        {
            Assert.True(outcome.Fevers >= 1, $"no fever in level {i_Level}: {outcome.EnemiesKilled} kills");
        }
    }

    /// <summary>Every authored level asks for a change of lane at least once: the sword and shield alone lose it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void ABotThatNeverSteersLosesTheLevel(int i_Level)
    {
        var outcome = BotRun.Play(i_Level, 150, i_Profile: BotProfile.NeverSteer);
        Assert.True(outcome.IsLost, $"{outcome} events {string.Join(",", outcome.Events)}");
    }

    /// <summary>No lane of the first level is safe all the way: it cannot be won by finding one and staying there.</summary>
    [Theory]
    [InlineData(-4f)]
    [InlineData(-2f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void NoSingleLaneWinsTheFirstLevel(float i_Lane)
    {
        // Steering stays at its default of true here; only the lane is pinned.
        var outcome = BotRun.Play(1, 150, i_KeepLane: i_Lane);
        Assert.True(outcome.IsLost, $"{outcome} events {string.Join(",", outcome.Events)}");
    }

    [Fact]
    public void FullRoadStartFightCastleWinsThroughTheGameManager()
    {
        var outcome = BotRun.Play(1, 150);
        Assert.True(outcome.IsWon, outcome.ToString());
        Assert.True(outcome.EnemiesKilled > 0, "the bot fought its way through");
        // The whole list is compared, so a single KnightHurt or a castle event out of order fails
        // it. CastleFinish arrives after the win is noted and is present only because Play keeps
        // stepping for it.
        Assert.Equal(["Started", "CastleEnter", "CastleMiddle", "PreCompleted", "CastleFinish"], outcome.Events);
        // The bot blocks with the shield: the teaching level is won without a scratch.
    }
}

/// <summary>One level played by the bot in the real scene, headless.</summary>
public sealed record BotRun(bool IsWon, bool IsLost, double Seconds, int EnemiesKilled, float KnightZ, string Level, List<string> Events, string Knight, int Fevers = 0, int Crates = 0, int Barrels = 0, int CoinsEarned = 0, int BallsSmashed = 0)
{
    /// <summary>
    /// Plays the level with the default bot (steering or not, or keeping one lane), or with a named profile whose
    /// mistakes fall by <paramref name="i_Seed"/>; <paramref name="i_OnFrame"/> sees the bot after each frame.
    /// </summary>
    public static BotRun Play(int i_Level, double i_MaxSeconds, bool i_Steers = true, float? i_KeepLane = null,
        BotProfile? i_Profile = null, int i_Seed = 1, Action<LevelBot>? i_OnFrame = null)
    {
        using var game = new TestGame(1000 + i_Level);
        var events = new List<string>();
        bool won = false;
        bool lost = false;
        int kills = 0;
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        scene.Boot.Config.LevelData.Level = i_Level;
        scene.Boot.GameManager.ResetGame();
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        game.Frames(3);

        GameManagerBase.OnLevelStarted.AddListener(() => events.Add("Started"));
        TX.Game.Objects.Castle.EnterListeners.AddListener((c, p) => events.Add("CastleEnter"));
        TX.Game.Objects.Castle.MiddleListeners.AddListener((c, p) => events.Add("CastleMiddle"));
        TX.Game.Objects.Castle.FinishListeners.AddListener((c, p) => events.Add("CastleFinish"));
        GameManager.PreLevelCompletedListeners.AddListener(() => { won = true; events.Add("PreCompleted"); });
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => { lost = true; events.Add("PreFailed"); });
        CharacterBase.DamageListeners.AddListener((c, d) =>
        {
            if (c.IsMainPlayer)
            {
                events.Add("KnightHurt");
            }
        });
        CharacterBase.DieListeners.AddListener((c, d) =>
        {
            if (c.TypeCharacter == CharacterBase.eCharacterType.Enemy)
            {
                kills++;
            }
        });

        int fevers = 0;
        int crates = 0;
        int barrels = 0;
        int coins = 0;
        int smashed = 0;
        TX.Game.Objects.SpikeBall.DieListeners.AddListener(b => smashed++);
        TX.Game.Characters.Fever.UpdateListeners.AddListener((k, f) => fevers += f ? 1 : 0);
        TX.Game.Objects.Box.ExplosionListeners.AddListener((b, c) => crates++);
        TX.Game.Objects.Barrel.ExplosionListeners.AddListener((b, c) => barrels++);
        TX.Game.Objects.Coins.Coin.EarnListeners.AddListener(c => coins++);

        var bot = i_Profile?.CreateBot(i_Seed) ?? new LevelBot { Steers = i_Steers, KeepLane = i_KeepLane };
        int frames = (int)(i_MaxSeconds / TestGame.k_DefaultFrame);
        int frame = 0;
        for (; frame < frames && !won && !lost; frame++)
        {
            game.Input.Now(bot.Apply);
            game.Step();
            i_OnFrame?.Invoke(bot);
        }
        // Let the finish's last moment run out.
        for (int i = 0; i < 120 && won && !events.Contains("CastleFinish"); i++)
        {
            game.Step();
        }
        float z = CharacterPlayer.Position.Z;
        var knight = LevelSpawner.Instance?.Player?.GetComponent<CharacterPlayer>();
        string state = knight is null ? "none" : $"{knight.State} dead {knight.IsDead} at {knight.Transform.Position} target {knight.TargetX} game {scene.Boot.GameManager.GameState} lane {bot.TargetLane} down {bot.IsDown}";
        return new BotRun(won, lost, frame * TestGame.k_DefaultFrame, kills, z, scene.Boot.Config.LevelData.GetLevel() ?? "?", events, state, fevers, crates, barrels, coins, smashed);
    }
}
