/*
 * Tests the fever from its first kill to the end of its grace: the meter, the clock, and the
 * effects on the knight's state, speed, size and sword. Each test makes its own FeverHost, whose
 * arguments set the kills needed and the length of fever and grace, and which records the events
 * raised. Kills or StartFever bring the fever on, K plays the finger, and stepping the game runs
 * the clock. The clock waits a tenth of a second before draining, so the waits below are the
 * fever's time plus 0.1 and a margin. The second class plays the fevered sword against real
 * objects and checks the order of vibrations.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;
using static TX.Game.Characters.CharacterSwordShield;

namespace TX.Game.Tests.Fever;

/// <summary>The meter, the fever's clock and grace, and what the fever does to the knight.</summary>
public sealed class FeverTests
{
    [Fact]
    public void FourKillsFillTheMeterByFifthsAndTheFifthStartsTheFeverWithoutAProgressReport()
    {
        using var host = new FeverHost(i_KillCount: 5);
        host.Kills(5);

        // With five kills needed, each adds 0.2. The whole list is compared, so a report of
        // progress 1 ahead of FeverOn would fail the test.
        Assert.Equal(["Progress 0.2 filling", "Progress 0.4 filling", "Progress 0.6 filling", "Progress 0.8 filling", "FeverOn"], host.Events.Entries);
        Assert.True(host.Fever.IsFever);
        Assert.True(host.Fever.IsImmortal);
        // In fever the same property means the share of time left, so it begins at 1.
        Assert.Equal(1f, host.Fever.Progress);
    }

    [Fact]
    public void KillsInFeverSpikeDeathsAndThePlayersOwnDeathDoNotCount()
    {
        using var host = new FeverHost(i_KillCount: 3);
        host.Kill(CharacterBase.DieData.BySpike);
        Assert.Equal(0, host.Fever.KillCountNow);
        host.StartFever();
        // These kills come while the fever runs and must not be saved up: the count is still 0
        // when it has ended.
        host.Kills(4);
        host.Game.Seconds(2.3);
        Assert.False(host.Fever.IsFever);
        Assert.Equal(0, host.Fever.KillCountNow);
        Assert.Equal(0f, host.Fever.Progress);
        host.Kill();
        Assert.Equal(1, host.Fever.KillCountNow);
        // The knight's own death goes through the same kind of hit as an enemy's, yet the one kill
        // already counted stays the only one.
        host.Knight.Hit(Vector3.Zero, CharacterBase.DieData.BySpike);
        Assert.Equal(1, host.Fever.KillCountNow);
    }

    /// <summary>
    /// Traced with 2 seconds of fever and 1 of grace: the clock stands until 0.1, the fever ends at
    /// 2.1 and the grace at 3.1. At 1.19 the share left is 1 - 1.09 / 2 = 0.455, which rounds to
    /// 0.5. The checks at 2.04 and 2.19 enclose the end of the fever, those at 3.09 and 3.24 the
    /// end of the grace.
    /// </summary>
    [Fact]
    public void TheClockStandsStillForATenthThenRunsOutAfterItsTimeAndTheGraceFollows()
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 2f, i_Grace: 1f);
        host.StartFever();
        host.Game.Seconds(0.09);
        Assert.Equal(1f, host.Fever.Progress);
        // Entries that end in "fever" are the progress reports of a running fever; none may appear
        // while the clock still stands.
        Assert.DoesNotContain(host.Events.Entries, e => e.EndsWith("fever"));
        host.Game.Seconds(1.1);
        Assert.Equal(0.5f, host.Fever.Progress, 1);
        Assert.Contains("Progress 0.5 fever", host.Events.Entries);
        host.Game.Seconds(0.85);
        Assert.True(host.Fever.IsFever);
        host.Game.Seconds(0.15);
        Assert.False(host.Fever.IsFever);
        Assert.Equal("FeverOff", host.Events.Entries[^1]);
        Assert.True(host.Fever.IsImmortal);
        host.Game.Seconds(0.9);
        Assert.True(host.Fever.IsImmortal);
        host.Game.Seconds(0.15);
        Assert.False(host.Fever.IsImmortal);
    }

    [Fact]
    public void EnteringTheCastleInFeverEndsItJustAfterATenthAndKeepsTheGrace()
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 4f, i_Grace: 1f);
        host.K.StartLevel();
        host.StartFever();
        host.Game.Seconds(0.5);
        // The castle event is raised by hand with no castle, so only the fever's and the knight's
        // answers to it are tested. About 3.6 of the 4 seconds are left, so the end seen 0.14
        // seconds later cannot come from the clock.
        Castle.EnterListeners.Invoke(null!, host.Knight);
        host.Game.Seconds(0.09);
        Assert.True(host.Fever.IsFever);
        host.Game.Seconds(0.05);
        Assert.False(host.Fever.IsFever);
        Assert.True(host.Fever.IsImmortal);
        Assert.Equal(eStateType.Finish, host.Knight.State);
    }

    [Fact]
    public void InFeverAnArrowBouncesWithoutHitOrAnimationASpearBreaksAndSpikesStillKillEndingTheFeverOnce()
    {
        using var host = new FeverHost(i_KillCount: 1);
        host.K.Press();
        host.StartFever();
        Assert.Equal(eStateType.RunSword, host.Knight.State);
        // Counts the damage events, so that a hit which raised one without lowering health would
        // be caught too.
        int damage = 0;
        CharacterBase.DamageListeners.AddListener((c, d) => damage++);

        host.Knight.Hit(new GameObject("Arrow").AddComponent<Arrow>());
        var spear = new GameObject("Spear").AddComponent<Spear>();
        host.Knight.Hit(spear);
        Assert.Equal(0, damage);
        Assert.Equal(2, host.Knight.Health);
        // The flag is still true because a deflected arrow does not use up the knight's hit
        // animation.
        Assert.True(host.Knight.m_GetHitAnimationData.IsCanAnimation);
        Assert.Equal(Spear.eState.Broke, spear.State);

        // Immunity covers arrows and spears but not spikes. The frames that follow give a second
        // FeverOff time to show up if death and clock both ended the fever.
        host.Knight.Hit(host.Knight.Transform.Position, CharacterBase.DieData.BySpike);
        host.Game.Frames(3);
        Assert.True(host.Knight.IsDead);
        Assert.False(host.Fever.IsFever);
        Assert.Equal(1, host.Events.Entries.Count(e => e == "FeverOff"));
        // The dead knight keeps the state it died in: its fever's end starts no run.
        Assert.Equal(eStateType.RunSword, host.Knight.State);
    }

    /// <summary>
    /// Releasing the finger in fever leaves the sword run as it is and only the last wish counts.
    /// With the finger up at the end the knight goes to the shield run; pressed again, it stays in
    /// the sword run.
    /// </summary>
    [Theory]
    [InlineData(false, eStateType.RunShield)]
    [InlineData(true, eStateType.RunSword)]
    public void TheFingerInFeverOnlyRecordsItsWishWhichTheFeverEndApplies(bool i_HoldAtEnd, eStateType i_After)
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 1f);
        host.K.Press();
        host.StartFever();
        host.K.Release();
        Assert.Equal(eStateType.RunSword, host.Knight.State);
        if (i_HoldAtEnd)
        {
            host.K.Press();
        }
        host.Game.Seconds(1.3);
        Assert.False(host.Fever.IsFever);
        Assert.Equal(i_After, host.Knight.State);
    }

    [Fact]
    public void TheFeverRunIsFasterThanTheSwordRunAndRampsBack()
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 1f);
        host.K.Press();
        host.Game.Seconds(1.0);
        // The sword speed is sampled after a full second, when its ramp has settled, to serve as
        // the value to return to.
        float sword = host.Knight.VelocityKof;
        host.StartFever();
        host.Game.Seconds(0.8);
        Assert.Equal(FeverHost.Settings.VelocityKof, host.Knight.VelocityKof, 2);
        Assert.True(host.Knight.VelocityKof > sword);
        // This wait ends 2 seconds after the start, about 0.9 after the fever is over, which
        // leaves room for the ramp back.
        host.Game.Seconds(1.2);
        Assert.Equal(sword, host.Knight.VelocityKof, 2);
    }

    /// <summary>
    /// The short case ends the fever before the growing tween can finish, so the way back starts
    /// from a half-grown knight.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(0.05)]
    public void TheKnightGrowsAndItsBladeGlowsInFeverAndBothComeBackAfterEvenWithinTheTweenTime(double i_FeverTime)
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: (float)i_FeverTime);
        var glow = host.Knight.Sword!.CurrentSkin!.m_FeverData.m_Transforms[0];
        var normal = glow.Transform!.LocalScale;
        host.StartFever();
        host.Game.Seconds(0.12);
        // In the short case the sword may or may not be fevered at this moment, so the check binds
        // only the long case.
        Assert.True(host.Knight.Sword.IsFever || i_FeverTime < 0.1);
        if (i_FeverTime >= 1.0)
        {
            host.Game.Seconds(0.2);
            Assert.Equal(FeverHost.Settings.PlayerScale, host.Knight.Transform.LocalScale.X, 2);
            // The blade sits below the grown knight and inherits its scale, so its own scale is
            // divided by it. At a player scale of 2 the blade takes half the configured value and
            // still appears at the configured size.
            Assert.Equal(glow.Scale.X / FeverHost.Settings.PlayerScale, glow.Transform.LocalScale.X, 2);
        }
        host.Game.Seconds(1.5);
        Assert.False(host.Fever.IsFever);
        Assert.False(host.Knight.Sword.IsFever);
        // The size must be restored exactly, not nearly, or small errors would add up over
        // repeated fevers.
        Assert.Equal(Vector3.One, host.Knight.Transform.LocalScale);
        Assert.Equal(normal, glow.Transform.LocalScale);
    }

    [Fact]
    public void TheMeterStartsEmptyAndShowsTheFillThenTheFeverDraining()
    {
        using var host = new FeverHost(i_KillCount: 4, i_Time: 2f);
        var material = host.Fever.m_Progress!.Material!;
        // The material value runs opposite to the meter: 1 is empty and 0 is full. One kill of
        // four gives 1 - 0.25 = 0.75, and a fever half run out gives 0.5.
        Assert.Equal(1f, material.GetFloat(TX.Game.Characters.Fever.k_ProgressName));
        host.Kill();
        host.Game.Seconds(0.2);
        Assert.Equal(0.75f, material.GetFloat(TX.Game.Characters.Fever.k_ProgressName), 3);
        host.StartFever();
        host.Game.Seconds(1.1);
        Assert.Equal(0.5f, material.GetFloat(TX.Game.Characters.Fever.k_ProgressName), 1);
    }
}

/// <summary>The knight's fevered sword in play: it clears the way ahead, spike balls included.</summary>
public sealed class FeverSwordTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKnightInFeverSmashesASpikeBallInItsPathOneWithoutFeverDiesOnIt(bool i_Fever)
    {
        using var host = new FeverHost(i_KillCount: 1, i_Time: 10f);
        var floor = new GameObject("Floor") { Tag = nameof(TX.Game.Data.eTags.Ground) };
        // Centre -1 and height 2 put the top of the floor at 0, the height the knight and the ball
        // stand at.
        TX.Game.LevelBuild.LevelTemplateFactory.AddBoxCollider(floor, new Vector3(0f, -1f, 100f), new Vector3(40f, 2f, 400f), false);
        var go = new GameObject("SpikeBall");
        // The ball stays inactive until its position and pieces are set, so it enters play
        // complete.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        SpikeFactory.BuildSpikeBall(go, new TX.Game.LevelFiles.LevelObject { Kind = TX.Game.LevelFiles.eLevelObjectKind.SpikeBall }, TX.Game.Data.GameConfig.Instance!.ObjectsData.SpikeBallPieces);
        go.SetActive(true);
        host.K.Press();
        if (i_Fever)
        {
            host.StartFever();
        }
        // The run stops when the ball is smashed, when the knight dies, or when he is 10 units
        // past the ball, so a miss ends the test instead of hanging it.
        host.Game.StepUntil(() => !go.ActiveSelf || host.Knight.IsDead || host.Knight.Transform.Position.Z > 40f, 600);
        Assert.Equal(i_Fever, !go.ActiveSelf);
        Assert.Equal(!i_Fever, host.Knight.IsDead);
    }

    [Fact]
    public void TheKillThatStartsTheFeverVibratesTheFeversSuccessFirstThenTheKill()
    {
        using var host = new FeverHost(i_KillCount: 2, i_Record: false);
        var recorder = new TalvixSDKSlim.Haptics.HapticsRecorder();
        host.K.Boot.Haptics.Package = recorder;
        host.Game.Step();
        host.Kill();
        host.Game.Seconds(0.5);
        // The first kill's vibrations are left out by counting from here; only those of the kill
        // that starts the fever are judged.
        int beforeFever = recorder.Count;
        host.StartFever();
        host.Game.Seconds(0.5);
        Assert.Equal(beforeFever + 2, recorder.Count);
        // Index 0 is the newest entry, so index 1 is the one played before it.
        recorder.TryGetRecent(1, out var first);
        recorder.TryGetRecent(0, out var second);
        Assert.Equal(TalvixSDKSlim.Haptics.eHapticTypes.Success, first.Type);
        Assert.Equal(TalvixSDKSlim.Haptics.eHapticTypes.MediumImpact, second.Type);
    }

    [Fact]
    public void ABarrelWhoseBlastStartsTheFeverVibratesTheBlastThenTheFeverThenTheKills()
    {
        using var host = new FeverHost(i_KillCount: 3, i_Record: false);
        var recorder = new TalvixSDKSlim.Haptics.HapticsRecorder();
        host.K.Boot.Haptics.Package = recorder;
        var at = new Vector3(0f, 0f, 30f);
        // Three archers stand 1.5 units apart just behind the barrel, and three kills are needed,
        // so the blast has to kill all of them to start the fever.
        var archer = EnemyTemplateFactory.CreateArcher();
        for (int i = 0; i < 3; i++)
        {
            TX.Engine.Object.Instantiate(archer, at + new Vector3(-1.5f + 1.5f * i, 0f, 1.5f), Quaternion.Identity);
        }
        TX.Game.Tests.Objects.BreakablesScene.Barrel(at);
        host.Game.Frames(3);
        int before = recorder.Count;

        TX.Game.Tests.Objects.BreakablesScene.Sword(host.Knight, at + new Vector3(0f, 0.6f, 0f));
        host.Game.Frames(2);
        Assert.True(host.Fever.IsFever, "the blast's three kills start the fever in its frame");
        host.Game.Seconds(1.0);

        var played = new List<TalvixSDKSlim.Haptics.eHapticTypes>();
        // Recent entries are numbered from the newest, so counting down gives the order of play:
        // three new ones are read as 2, 1, 0.
        for (int i = recorder.Count - before - 1; i >= 0; i--)
        {
            recorder.TryGetRecent(i, out var r);
            played.Add(r.Type);
        }
        // The three kills share a single medium impact, so the list has three entries and not
        // five.
        Assert.Equal([TalvixSDKSlim.Haptics.eHapticTypes.HeavyImpact, TalvixSDKSlim.Haptics.eHapticTypes.Success, TalvixSDKSlim.Haptics.eHapticTypes.MediumImpact], played);
    }
}
