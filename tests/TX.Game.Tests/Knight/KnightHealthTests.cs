/*
 * Follows the knight from a blow to its outcome: helmet lost, time slowed, death, then fail or
 * continue. Tests call Hit directly on the knight of a KnightGame and read the result from its
 * state, from the global time scale and from a Recorder on the static events. The recorder hears
 * only what follows recordLevel, so that call must come before the hit under test. Order matters
 * in the recorded lists, since they also show who reacts to a death first.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;
using static TX.Game.Characters.CharacterBase;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Knight;

/// <summary>Hits, the helmet, the slow motion, death and the continue, as the player sees them.</summary>
public sealed class KnightHealthTests
{
    /// <summary>
    /// Builds new data at each use. This reason costs the helmet first, whereas a spike kills at
    /// once.
    /// </summary>
    private static DieData character => new(DieData.eReason.Character);

    /// <summary>
    /// Call it once the KnightGame exists: the game manager has then subscribed already, so its
    /// fail entry lands before the "Die" entry added here.
    /// </summary>
    private static Recorder recordLevel()
    {
        var events = new Recorder();
        GameManagerBase.OnLevelFailed.AddListener(() => events.Add("Failed"));
        GameManager.PreLevelFailedNoContinueListeners.AddListener(() => events.Add("PreFailedNoContinue"));
        DieListeners.AddListener((c, d) => events.Add($"Die {c.TypeCharacter}"));
        DamageListeners.AddListener((c, d) => events.Add($"Damage {c.TypeCharacter}"));
        return events;
    }

    /// <summary>A long authored slow motion, so its phases can be watched one by one.</summary>
    private static void longSlowMotion()
        => CharacterPlayer.PlayerData.DamageTimeScale = new TimeScaleManager.TimeScaleArrayData { Value01 = 0.2f, Velocity01 = 0f, DelayToValue02 = 1f, Value02 = 1f, Velocity02 = 2f };

    [Fact]
    public void FirstHitRemovesTheHelmetAndSlowsTimeThenTheScaleComesBack()
    {
        using var k = new KnightGame();
        // The timing lives in static player data, so it is replaced after the game is built and
        // before the hit that plays it.
        longSlowMotion();
        k.StartLevel();
        // Kept in a local because the knight's own reference is null after the hit, while the
        // helmet lives on as a loose physics body.
        var helmet = k.Knight.Helmet!;
        k.Knight.Hit(k.Knight.Transform.Position + Vector3.UnitZ, character);

        Assert.Null(k.Knight.Helmet);
        Assert.False(helmet.Body!.IsKinematic);
        Assert.False(helmet.Transform.IsChildOf(k.Knight.Transform));
        Assert.True(k.Knight.GameObject.ActiveSelf);
        Assert.Equal(0.2f, Time.TimeScale);
        // The physics step shrinks with the time scale, so the number of physics steps per real
        // second stays the same in slow motion.
        Assert.Equal(0.2f * k.TimeScale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 5);

        // (0.2, jump, hold 1 s of game time = 5 s real, back to 1 at 2 per real second = 0.4 s).
        k.Game.Seconds(4.9);
        Assert.Equal(0.2f, Time.TimeScale);
        // This is 5.2 s after the hit, 0.2 s into the ramp: 0.2 + 2 × 0.2 = 0.6. The next 0.3 s
        // pass the ramp's end at 5.4 s.
        k.Game.Seconds(0.3);
        Assert.InRange(Time.TimeScale, 0.21f, 0.99f);
        k.Game.Seconds(0.3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(k.TimeScale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void TheShippedFirstHitIsAJoltOfWellUnderASecondAndAHalfOfRealTime()
    {
        using var k = new KnightGame();
        k.StartLevel();
        k.Game.Frames(10);
        k.Knight.Hit(k.Knight.Transform.Position + Vector3.UnitZ, character);
        Assert.False(k.Knight.IsDead);

        double real = 0;
        // Read before any step, so a drop made inside Hit itself is included.
        double slowest = Time.TimeScale;
        double slowReal = 0;
        while (Time.TimeScale < 1f)
        {
            // Keeps the loop from running for ever if the scale does not return to 1.
            Assert.True(real < 3.0, "the slow motion never ended");
            k.Game.Step();
            real += Time.UnscaledDeltaTime;
            slowest = Math.Min(slowest, Time.TimeScale);
            // Only frames at half speed or slower count as the dip. They are summed in unscaled
            // time, because scaled time would itself shrink during the slow motion.
            if (Time.TimeScale <= 0.5f)
            {
                slowReal += Time.UnscaledDeltaTime;
            }
        }
        // Felt: the world dips hard at the blow...
        Assert.InRange(slowest, 0.1, 0.4);
        Assert.True(slowReal >= 0.15, $"the dip lasts only {slowReal:0.00} s of real time: not felt");
        // ...and is back to full speed before it reads as a wait.
        Assert.InRange(real, 0.3, 1.0);
        Assert.Equal(k.TimeScale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 6);
    }

    /// <summary>
    /// The level fails with a continue on offer only if a video is loaded and the continue limit is
    /// above zero. If either is missing, the no-continue event fires instead.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Failed")]
    [InlineData(false, 1, "PreFailedNoContinue")]
    [InlineData(true, 0, "PreFailedNoContinue")]
    public void SecondHitKillsAndTheGameManagerTurnsItIntoAFail(bool i_VideoLoaded, int i_MaxContinue, string i_Expected)
    {
        using var k = new KnightGame(i_VideoLoaded);
        k.Manager.MaxContinueAmount = i_MaxContinue;
        k.StartLevel();
        var events = recordLevel();
        // No frame is stepped between the two blows, so the first gives no protection against a
        // second in the same frame.
        k.Knight.Hit(k.Knight.Transform.Position, character);
        k.Knight.Hit(k.Knight.Transform.Position, character);
        // The game manager heard the death first: it subscribed before this test.
        Assert.Equal(["Damage Player", i_Expected, "Die Player"], events.Entries);
        Assert.False(k.Knight.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASpikeKillsAtOnceEvenWithTheHelmetOn()
    {
        using var k = new KnightGame();
        k.StartLevel();
        var events = recordLevel();
        k.Knight.Hit(k.Knight.Transform.Position, new DieData(DieData.eReason.Spike));
        // There is no "Damage" entry: the spike skips the helmet stage and takes health straight
        // to 0.
        Assert.Equal(["PreFailedNoContinue", "Die Player"], events.Entries);
        Assert.Equal(0, k.Knight.Health);
    }

    [Fact]
    public void ADeadCharacterIgnoresEveryFurtherHitSoTheLevelFailsOnce()
    {
        using var k = new KnightGame(i_VideoLoaded: true);
        k.StartLevel();
        var events = recordLevel();
        // The first spike is the only hit that may register. The four after it cover each kind of
        // Hit call, and the two frames leave room for a late second fail.
        k.Knight.Hit(Vector3.Zero, new DieData(DieData.eReason.Spike));
        var arrow = new GameObject("Arrow").AddComponent<Arrow>();
        var spear = new GameObject("Spear").AddComponent<Spear>();
        k.Knight.Hit(Vector3.Zero, character);
        k.Knight.Hit(Vector3.Zero, new DieData(DieData.eReason.Spike));
        k.Knight.Hit(arrow);
        k.Knight.Hit(spear);
        k.Game.Frames(2);
        Assert.Equal(["Failed", "Die Player"], events.Entries);
        Assert.Equal(eGameState.GamePreOver, k.Manager.GameState);
    }

    [Theory]
    [InlineData(eStateType.RunShield, false)]
    [InlineData(eStateType.RunSword, true)]
    public void TheRaisedShieldBlocksArrowsAndSpearsTheDrawnSwordDoesNot(eStateType i_State, bool i_Hurt)
    {
        using var k = new KnightGame();
        if (i_State == eStateType.RunSword)
        {
            // Holding the pointer keeps the sword drawn; letting it go, as in the other branch,
            // raises the shield.
            k.Press();
        }
        else
        {
            k.Press();
            k.Release();
        }
        var events = recordLevel();
        k.Knight.Hit(new GameObject("Arrow").AddComponent<Arrow>());
        k.Knight.Hit(new GameObject("Spear").AddComponent<Spear>());
        // With the sword out, the arrow takes the helmet and the spear kills. No video is loaded,
        // so the death ends without a continue.
        Assert.Equal(i_Hurt ? ["Damage Player", "PreFailedNoContinue", "Die Player"] : [], events.Entries);
    }

    [Fact]
    public void TheShieldHitAnimationPlaysOnceUntilItsClipEndsAndBlocksMeanwhile()
    {
        using var k = new KnightGame();
        k.Press();
        k.Release();
        var animator = k.Knight.Animator!;
        const int layer = (int)TX.Game.Data.GameConstants.eAnimatorKnightLayers.ShieldGetHit;
        k.Knight.Hit(new GameObject("Arrow").AddComponent<Arrow>());
        // False means that the animation is locked while its clip plays. The lock concerns the
        // animation only: the second arrow below is still blocked.
        Assert.False(k.Knight.m_GetHitAnimationData.IsCanAnimation);
        // Eight frames, about 0.13 s, are enough for the layer to fade in fully.
        k.Game.Frames(8);
        Assert.Equal(1f, animator.GetLayerWeight(layer), 2);

        var events = recordLevel();
        k.Knight.Hit(new GameObject("Arrow").AddComponent<Arrow>());
        Assert.Empty(events.Entries);

        // The clip's "GetHitFinish" event unlocks the animation and fades its layer out.
        k.Game.Seconds(0.6);
        Assert.True(k.Knight.m_GetHitAnimationData.IsCanAnimation);
        k.Game.Seconds(0.2);
        Assert.Equal(0f, animator.GetLayerWeight(layer), 2);
    }

    [Fact]
    public void AContinuePlacesANewKnight40BehindAnd6AboveAndItRunsAfterThreeFrames()
    {
        using var k = new KnightGame(i_VideoLoaded: true);
        k.StartLevel();
        k.Game.Frames(30);
        // Taken before the blow, since the new knight is placed relative to this point: x back to
        // 0, y plus 6, z minus 40.
        var last = k.Knight.Transform.Position;
        k.Knight.Hit(last, new DieData(DieData.eReason.Spike));
        // The static position outlives the dead knight, which is inactive by now.
        Assert.Equal(last, CharacterPlayer.Position);
        var continued = new Recorder();
        GameManagerBase.OnLevelContinue.AddListener(() => continued.Add("Continue"));

        k.Manager.LevelContinue();
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        Assert.NotSame(k.Knight, knight);
        Assert.Equal(new Vector3(0f, last.Y + 6f, last.Z - 40f), knight.Transform.Position);
        Assert.True(knight.IsAutoRun);
        Assert.Equal(["Continue"], continued.Entries);

        // The new knight stands idle for two frames and starts on the third, with no finger down.
        k.Game.Frames(2);
        Assert.Equal(eStateType.Idle, knight.State);
        k.Game.Step();
        Assert.Equal(eStateType.RunSword, knight.State);
        k.Game.Frames(10);
        Assert.True(knight.Transform.Position.Z > last.Z - 40f);

        // The finger takes over at the next tap.
        k.Press();
        k.Release();
        Assert.Equal(eStateType.RunShield, knight.State);
    }

    [Fact]
    public void AResetDuringSlowMotionRestoresTheTimeScaleAndThePhysicsStep()
    {
        using var k = new KnightGame();
        longSlowMotion();
        k.StartLevel();
        k.Knight.Hit(k.Knight.Transform.Position, character);
        // One second is well inside the five-second hold, so the reset interrupts a slow motion
        // that still has most of its time to run.
        k.Game.Seconds(1);
        Assert.Equal(0.2f, Time.TimeScale);
        k.Manager.ResetGame();
        k.Game.StepUntil(() => k.Manager.GameState == eGameState.Idle && !k.TimeScale.IsChanging, 600);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(k.TimeScale.FixedTimeDeltaDefault, Time.FixedDeltaTime, 6);
        // Six seconds outlast the 5.4 s of the authored slow motion, so a phase left over from it
        // would show up here.
        k.Game.Seconds(6);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The tween aims at scale 3 over one second and is cut after five frames. A tween completed by
    /// the death would leave the scale at 3, so a value under 1.5 tells the two apart.
    /// </summary>
    [Fact]
    public void ADeadKnightsOwnTweensStopWithoutCompleting()
    {
        using var k = new KnightGame();
        var scaled = k.Knight.Transform.TweenScale(3f, 1f);
        k.Game.Frames(5);
        k.Knight.Hit(k.Knight.Transform.Position, new DieData(DieData.eReason.Spike));
        Assert.False(scaled.IsActive);
        Assert.True(k.Knight.Transform.LocalScale.X < 1.5f);
    }

    [Fact]
    public void AfterTheCastleEntryTapsAndDragsNoLongerChangeTheRun()
    {
        using var k = new KnightGame();
        k.StartLevel();
        // The event is raised by hand, so no castle has to be reached. The target is read after
        // it, because the entry itself may move it.
        Castle.EnterListeners.Invoke(new GameObject("Castle").AddComponent<Castle>(), k.Knight);
        Assert.Equal(eStateType.Finish, k.State);
        float target = k.Knight.TargetX;
        k.Press();
        k.Drag(new Vector2(300, 0), 5);
        k.Release();
        Assert.Equal(eStateType.Finish, k.State);
        Assert.Equal(target, k.Knight.TargetX);
    }
}
