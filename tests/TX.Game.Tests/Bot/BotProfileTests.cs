/*
 * Plays levels headless through BotRun.Play and judges each profile by the returned outcome or by
 * what a per-frame callback saw on the way. The callbacks fetch the knight anew through
 * LevelSpawner each frame and skip frames where there is none or it is still idle. For the delay
 * test, firstLaneChangeFrame reduces a run to one frame number, so that two profiles can be
 * compared by subtraction.
 */
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Bot;

/// <summary>The bot's player profiles play as named: late, wrong, shield-only; and a seed replays the same run.</summary>
public sealed class BotProfileTests
{
    [Fact]
    public void AReactionDelayActsOnTheFirstLaneChangeThatMuchLater()
    {
        int perfect = firstLaneChangeFrame(BotProfile.Perfect);
        int late = firstLaneChangeFrame(BotProfile.Perfect with { ReactionDelay = 0.25f });

        // The world runs the same frames until the first change, so the late bot changes a quarter second later.
        Assert.True(perfect > 0, "the perfect bot never changed its lane on level 1");
        // At 60 frames a second, 0.25 s is 15 frames, with one frame of slack either side. A late
        // bot that never changed lane returns -1, which makes the difference negative and fails
        // here too.
        Assert.InRange(late - perfect, 14, 16);
    }

    [Fact]
    public void ABotThatChoosesWrongEveryTimeLosesTheFirstLevel()
    {
        var outcome = BotRun.Play(1, 150, i_Profile: BotProfile.Perfect with { WrongChoiceRate = 1f });

        Assert.True(outcome.IsLost, outcome.ToString());
    }

    [Fact]
    public void TheSameSeedPlaysTheSameBeginnerRun()
    {
        var first = BotRun.Play(2, 150, i_Profile: BotProfile.Beginner, i_Seed: 4);
        var again = BotRun.Play(2, 150, i_Profile: BotProfile.Beginner, i_Seed: 4);

        // The tuples compare exactly, floating-point time and position included, so the smallest
        // drift between the two runs fails the test.
        Assert.Equal((first.IsWon, first.Seconds, first.EnemiesKilled, first.CoinsEarned, first.KnightZ),
            (again.IsWon, again.Seconds, again.EnemiesKilled, again.CoinsEarned, again.KnightZ));
    }

    [Fact]
    public void TheShieldOnlyPlayerSteersWithoutEverDrawingTheSword()
    {
        bool drewSword = false;
        float widest = 0f;
        var outcome = BotRun.Play(1, 150, i_Profile: BotProfile.ShieldOnly, i_OnFrame: _ =>
        {
            var knight = LevelSpawner.Instance?.Player?.GetComponent<CharacterPlayer>();
            if (knight is null || knight.State == CharacterSwordShield.eStateType.Idle)
            {
                return;
            }
            // The level starts in the sword run and the first release lowers it; a fever draws it by itself.
            bool fever = knight.Fever is { IsFever: true };
            // The |= keeps a single offending frame on record until the run ends.
            drewSword |= knight.State == CharacterSwordShield.eStateType.RunSword && !fever && knight.Transform.Position.Z > 2f;
            widest = MathF.Max(widest, MathF.Abs(knight.Transform.Position.X));
        });

        Assert.False(drewSword, outcome.ToString());
        // Guards against an empty pass: a bot that did nothing at all would also never draw the
        // sword.
        Assert.True(widest > 1.5f, $"the knight never left the middle of the road (at most {widest}): {outcome}");
    }

    private static int firstLaneChangeFrame(BotProfile i_Profile)
    {
        int frame = 0;
        // Doubles as the result for "never changed" and as the latch that stops the callback after
        // the first change.
        int changed = -1;
        float? first = null;
        BotRun.Play(1, 30, i_Profile: i_Profile, i_OnFrame: bot =>
        {
            // Counts before the early return, so idle frames are included and the numbers of two
            // runs share the same starting point.
            frame++;
            var knight = LevelSpawner.Instance?.Player?.GetComponent<CharacterPlayer>();
            if (changed >= 0 || knight is null || knight.State == CharacterSwordShield.eStateType.Idle)
            {
                return;
            }
            first ??= bot.TargetLane;
            // Measures against the first target seen once the knight left idle, not against the
            // previous frame, so a slow drift adds up and counts as well.
            if (MathF.Abs(bot.TargetLane - first.Value) > 0.4f)
            {
                changed = frame;
            }
        });
        return changed;
    }
}
