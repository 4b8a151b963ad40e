/*
 * Lets a bot play two levels, first in turn and then on two threads at once, and requires the same
 * event log for each level both times. The timeline method plays a whole game on the calling
 * thread and records events through static listeners, so the logs match only if each thread
 * reaches its own game's state. A shared barrier holds the two threaded games to the same frame.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.TestKit;

namespace TX.Game.Tests.Level;

/// <summary>Two games on two threads at once play exactly as they do one after the other.</summary>
public sealed class SideBySideRunsTests
{
    [Fact]
    public void TwoLevelsPlayedAtOnceOnTwoThreadsGiveTheTimelinesTheyGiveOneAfterTheOther()
    {
        int[] levels = [3, 6];
        // ToArray makes the lone runs happen here; a lazy Select would put them off until after
        // the threads had started.
        var alone = levels.Select(static l => timeline(l, null)).ToArray();

        var together = new List<string>[levels.Length];
        var failures = new Exception?[levels.Length];
        using var start = new Barrier(levels.Length);
        var threads = new Thread[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            // The lambda needs its own copy, since the loop variable is shared and may have moved
            // on by the time the thread reads it.
            int me = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    together[me] = timeline(levels[me], start);
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the test process, so it is kept
                    // and asserted on after the joins. Each thread writes only its own slot, so no
                    // lock is needed.
                    failures[me] = e;
                }
            });
            threads[i].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.All(failures, static f => Assert.Null(f));
        for (int i = 0; i < levels.Length; i++)
        {
            // Guards against empty agreement: a run must reach an end and log more than ten
            // events, and the two levels must differ from each other.
            Assert.Contains(alone[i], static e => e.Contains("CastleFinish") || e.Contains("PreFailed"));
            Assert.True(alone[i].Count > 10, string.Join("\n", alone[i]));
            Assert.Equal(alone[i], together[i]);
        }
        Assert.NotEqual(alone[0], alone[1]);
    }

    /// <summary>The bot's run of a level as "frame: event" lines; with a barrier, every frame waits for the other game's.</summary>
    private static List<string> timeline(int i_Level, Barrier? i_Step)
    {
        // The argument depends on the level alone (2003 for level 3), so the lone and the threaded
        // run of a level get the same one.
        using var game = new TestGame(2000 + i_Level);
        var events = new List<string>();
        int frame = 0;
        bool over = false;
        // Reads the frame counter when the event is raised, so each line carries the frame it
        // happened in.
        void add(string i_What) => events.Add($"{frame}: {i_What}");
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        scene.Boot.Config.LevelData.Level = i_Level;
        scene.Boot.GameManager.ResetGame();
        // Waits for a level as well as for the fade, so an inactive fade alone does not end the
        // wait.
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        // Listeners are added only now, so events from the setup and the reset stay out of the
        // log.
        GameManagerBase.OnLevelStarted.AddListener(() => add("Started"));
        TX.Game.Objects.Castle.FinishListeners.AddListener((c, p) => { add("CastleFinish"); over = true; });
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => { add("PreFailed"); over = true; });
        CharacterBase.DamageListeners.AddListener((c, d) => add($"hurt {c.TypeCharacter} z {c.Transform.Position.Z:F2}"));
        CharacterBase.DieListeners.AddListener((c, d) => add($"die {c.TypeCharacter} z {c.Transform.Position.Z:F2}"));
        TX.Game.Characters.Fever.UpdateListeners.AddListener((k, f) => add($"fever {f}"));
        Coin.EarnListeners.AddListener(c => add($"coin z {c.Transform.Position.Z:F2}"));
        var bot = new LevelBot();
        int frames = (int)(150 / TestGame.k_DefaultFrame);
        for (; frame < frames; frame++)
        {
            // Side by side the two games keep stepping together, so their frames interleave all the way.
            i_Step?.SignalAndWait();
            // A finished game stops stepping but keeps signalling until the last frame; if it left
            // the loop, the other would wait at the barrier for ever.
            if (over)
            {
                continue;
            }
            game.Input.Now(bot.Apply);
            game.Step();
        }
        // The final position, to three decimals, reveals a drift too small to change any logged
        // event.
        add($"knight z {CharacterPlayer.Position.Z:F3}");
        return events;
    }
}
