using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.Game.Tests.Bot;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>What lies out of everyone's reach sleeps, and the game plays the same for it.</summary>
public sealed class ActivationWindowTests
{
    /// <summary>
    /// Every shipped level played by the bot (same seed) with everything awake and then with the window: the
    /// timelines of what happened, frame by frame, are the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(BotTests.ShippedLevels), MemberType = typeof(BotTests))]
    public void ALevelPlaysTheSameWithAndWithoutTheWindow(int i_Level)
    {
        var awake = Timeline(i_Level, i_Window: false);
        var windowed = Timeline(i_Level, i_Window: true);
        Assert.Contains(awake, e => e.Contains("CastleFinish") || e.Contains("PreFailed"));
        Assert.True(awake.Count > 10, string.Join("\n", awake));
        Assert.Equal(awake, windowed);
    }

    [Fact]
    public void AFarCoinOwesItsTurnAndStandsAsIfItHadTurnedWhenItWakes()
    {
        using var game = new TestGame(7);
        startLevel(game, 6);
        Assert.True(float.IsFinite(ActivationWindow.Reach), "the knight sets the reach");
        var far = farthest<CoinSpin>();
        // Woken and paid up, then one frame awake, in which it owes its turn (it lies beyond reach) and at whose end
        // its placed object goes to sleep.
        ActivationWindow.IsEnabled = false;
        game.Frames(2);
        ActivationWindow.IsEnabled = true;
        game.Step();
        Assert.True(ActivationWindow.IsAsleep(far.Transform.Position.Z), $"a coin at z {far.Transform.Position.Z} lies beyond {ActivationWindow.Reach}");
        Assert.True(window().IsAsleep(placedObjectOf(far)), "its placed object sleeps");
        var before = far.Transform.LocalRotation;
        const int k_Frames = 40;
        game.Frames(k_Frames);
        Assert.Equal(before, far.Transform.LocalRotation);

        // Woken at the end of the next frame, it turns in the one after by all it missed: that frame, the one it
        // owed, the k_Frames asleep and the one it woke in.
        ActivationWindow.IsEnabled = false;
        game.Frames(2);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, far.Speed * (k_Frames + 3) * (float)TestGame.k_DefaultFrame * (MathF.PI / 180f)) * before;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, far.Transform.LocalRotation)) > 0.99999f, $"{expected} vs {far.Transform.LocalRotation}");
    }

    [Fact]
    public void AFarEnemyHoldsItsBonesAndANearOnePosesThem()
    {
        using var game = new TestGame(7);
        startLevel(game, 6);
        game.Frames(2);
        var far = farthest<CharacterEnemy>();
        Assert.True(ActivationWindow.IsAsleep(far.Transform.Position.Z));
        Assert.Equal(int.MaxValue, far.Animator!.PoseInterval);
        var near = all<CharacterEnemy>().OrderBy(e => e.Transform.Position.Z).First(e => e.Transform.Position.Z > 0f);
        Assert.True(near.Animator!.PoseInterval <= 4, $"enemy at z {near.Transform.Position.Z} poses every {near.Animator.PoseInterval}");

        ActivationWindow.IsEnabled = false;
        game.Frames(2);
        Assert.True(far.Animator.PoseInterval <= 4, "woken, it poses again");
    }

    private static TrackObjectsWindow window() => LevelSpawner.Instance!.Level!.GetComponent<TrackObjectsWindow>()!;

    /// <summary>The child of the level's objects that holds <paramref name="i_Component"/>.</summary>
    private static GameObject placedObjectOf(Component i_Component)
    {
        var t = i_Component.Transform;
        while (t.Parent is not null && t.Parent.Parent != LevelSpawner.Instance!.Level!.Transform)
        {
            t = t.Parent;
        }
        return t.GameObject;
    }

    private static T[] all<T>() where T : Component => LevelSpawner.Root!.GameObject.GetComponentsInChildren<T>(false);

    private static T farthest<T>() where T : Component
        => all<T>().OrderByDescending(c => c.Transform.Position.Z).First();

    private static GameScene startLevel(TestGame i_Game, int i_Level)
    {
        var scene = GameScene.Build(ContentFolder.Shipped);
        i_Game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        scene.Boot.Config.LevelData.Level = i_Level;
        scene.Boot.GameManager.ResetGame();
        i_Game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        i_Game.Frames(3);
        return scene;
    }

    /// <summary>The bot's run of a level as "frame: event" lines: starts, hurts, deaths (who, where), coins, fevers, the castle.</summary>
    private static List<string> Timeline(int i_Level, bool i_Window)
    {
        using var game = new TestGame(1000 + i_Level);
        ActivationWindow.IsEnabled = i_Window;
        var events = new List<string>();
        int frame = 0;
        bool over = false;
        void add(string i_What) => events.Add($"{frame}: {i_What}");
        startLevel(game, i_Level);
        GameManagerBase.OnLevelStarted.AddListener(() => add("Started"));
        TX.Game.Objects.Castle.EnterListeners.AddListener((c, p) => add("CastleEnter"));
        TX.Game.Objects.Castle.FinishListeners.AddListener((c, p) => { add("CastleFinish"); over = true; });
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => { add("PreFailed"); over = true; });
        CharacterBase.DamageListeners.AddListener((c, d) => add($"hurt {c.TypeCharacter} z {c.Transform.Position.Z:F1}"));
        CharacterBase.DieListeners.AddListener((c, d) => add($"die {c.TypeCharacter} z {c.Transform.Position.Z:F1}"));
        TX.Game.Characters.Fever.UpdateListeners.AddListener((k, f) => add($"fever {f}"));
        Coin.EarnListeners.AddListener(c => add($"coin z {c.Transform.Position.Z:F1}"));
        var bot = new LevelBot();
        int frames = (int)(150 / TestGame.k_DefaultFrame);
        for (; frame < frames && !over; frame++)
        {
            game.Input.Now(bot.Apply);
            game.Step();
        }
        add($"knight z {CharacterPlayer.Position.Z:F2}");
        return events;
    }
}
