/*
 * Covers the way from a reported event to a vibration. The spawner collects events, finds their
 * rows in the table of HapticSpawnData, lets the most important go first and keeps those behind it
 * a gap apart; what passes the haptics service lands in m_Haptics, which played lists. Some tests
 * report events by hand, others hit, kill or break things in the combat scene. After a report the
 * game has to run on before the spawner plays anything.
 */
using System.Numerics;
using TalvixSDKSlim.Haptics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Tests.Objects;
using TX.TestKit;
using static TX.Game.Managers.HapticSpawnManager;

namespace TX.Game.Tests.Sound;

public sealed class HapticTests : IDisposable
{
    private readonly CombatScene m_Scene = new();
    private readonly HapticsRecorder m_Haptics = new();

    public HapticTests()
    {
        m_Scene.Boot.Haptics.Package = m_Haptics;
        m_Scene.Game.Step();
    }

    public void Dispose() => m_Scene.Dispose();

    private static HapticSpawnManager spawner => HapticSpawnManager.Instance!;
    private HapticSpawnData data => m_Scene.Config.SettingsData.HapticSpawnData;

    private List<eHapticTypes> played()
    {
        var list = new List<eHapticTypes>();
        // Index 0 is the latest, so counting down gives the order of play: with three recorded it
        // reads 2, 1, 0. The recorder keeps k_Recent entries, which caps the start.
        for (int i = Math.Min(m_Haptics.Count, HapticsRecorder.k_Recent) - 1; i >= 0; i--)
        {
            m_Haptics.TryGetRecent(i, out var r);
            list.Add(r.Type);
        }
        return list;
    }

    /// <summary>
    /// Replaces the whole table, so an event without a row here has none at all.
    /// </summary>
    private void rows(params (EventType Event, eHapticTypes Type, int Priority, bool IsWork)[] i_Rows)
        => data.HapticDatas = [.. i_Rows.Select(r => new HapticData { Event = r.Event, HapticType = r.Type, Priority = r.Priority, IsWork = r.IsWork })];

    private float gap => data.QueueGap;

    [Theory]
    [InlineData(new[] { EventType.Coin, EventType.EnemyDie }, new[] { eHapticTypes.MediumImpact, eHapticTypes.LightImpact })]
    [InlineData(new[] { EventType.EnemyDie, EventType.Coin }, new[] { eHapticTypes.MediumImpact, eHapticTypes.LightImpact })]
    [InlineData(new[] { EventType.Coin, EventType.Coin }, new[] { eHapticTypes.LightImpact })]
    [InlineData(new[] { EventType.EnemyDie, EventType.Coin, EventType.EnemyDie, EventType.EnemyDie }, new[] { eHapticTypes.MediumImpact, eHapticTypes.LightImpact })]
    [InlineData(new[] { EventType.Coin, EventType.EnemyDie, EventType.PlayerDie }, new[] { eHapticTypes.HeavyImpact, eHapticTypes.MediumImpact, eHapticTypes.LightImpact })]
    // The blast that kills the crowd whose last kill starts the fever: the fever is felt after the blast, not lost under it.
    [InlineData(new[] { EventType.EnemyDie, EventType.EnemyDie, EventType.Fever, EventType.BarrelExplosion }, new[] { eHapticTypes.HeavyImpact, eHapticTypes.Success, eHapticTypes.MediumImpact })]
    public void EventsOfOneFrameEachVibrateOnceMostImportantFirst(EventType[] i_Events, eHapticTypes[] i_Expected)
    {
        foreach (var e in i_Events)
        {
            spawner.Haptic(e);
        }
        // A line of n haptics has n - 1 gaps in it, so this leaves time for a further one to show
        // itself if the line held too many.
        m_Scene.Game.Seconds(gap * i_Expected.Length + 0.2);
        Assert.Equal(i_Expected, played());
        Assert.Equal(0, spawner.PendingCount);
    }

    [Fact]
    public void HapticsWaitingInLineAreTheGapApartInRealTimeAndAMoreImportantOneGoesAhead()
    {
        Assert.True(gap > 0f, "the shipped gap keeps haptics apart");
        var times = new List<(float Time, eHapticTypes Type)>();
        m_Haptics.Played += r => times.Add((r.RealTime, r.Type));
        spawner.Haptic(EventType.Coin);
        spawner.Haptic(EventType.BoxBroke);
        spawner.Haptic(EventType.EnemyDie);
        // Plays the enemy's death at once and leaves the crate and the coin waiting.
        m_Scene.Game.Step();
        // A death reported while the others wait goes before them.
        spawner.Haptic(EventType.PlayerDie);
        m_Scene.Game.Seconds(gap * 4 + 0.2);

        // Coin and BoxBroke both give LightImpact and both are played: repeats are merged by
        // event, not by kind of vibration.
        Assert.Equal([eHapticTypes.MediumImpact, eHapticTypes.HeavyImpact, eHapticTypes.LightImpact, eHapticTypes.LightImpact], times.Select(t => t.Type));
        for (int i = 1; i < times.Count; i++)
        {
            float apart = times[i].Time - times[i - 1].Time;
            // A wait ends on a frame, so it can run up to one frame of 1/60 second over the gap;
            // the 0.001 absorbs rounding.
            Assert.InRange(apart, gap - 0.001f, gap + 1f / 60f + 0.001f);
        }
    }

    [Fact]
    public void ATieKeepsTheFirstReported()
    {
        // Coin comes first in the table and BoxBroke first in the reports, both with priority 2,
        // so the result shows that the order of reporting decides.
        rows((EventType.Coin, eHapticTypes.Selection, 2, true), (EventType.BoxBroke, eHapticTypes.Warning, 2, true));
        spawner.Haptic(EventType.BoxBroke);
        spawner.Haptic(EventType.Coin);
        m_Scene.Game.Step();
        Assert.Equal([eHapticTypes.Warning], played());
        m_Scene.Game.Seconds(gap + 0.1);
        Assert.Equal([eHapticTypes.Warning, eHapticTypes.Selection], played());
    }

    private sealed class FixedReporter : Behaviour
    {
        /// <summary>
        /// Runs once per physics step, so one long frame reports the same event several times.
        /// </summary>
        protected override void FixedUpdate() => Report(EventType.EnemyDie);
    }

    [Fact]
    public void KillsInSeveralPhysicsStepsOfOneFrameVibrateOnce()
    {
        m_Scene.Game.Create("Reporter").AddComponent<FixedReporter>();
        m_Scene.Game.Engine.Tick(0.1);
        // Guards the test itself: with one physics step there would be no repeat to merge.
        Assert.True(m_Scene.Game.Engine.LastFixedSteps > 1);
        Assert.Single(played());
    }

    [Fact]
    public void VibrationOffStopsCollectingAndAHapticCollectedBeforeIsDroppedByTheManager()
    {
        spawner.Haptic(EventType.EnemyDie);
        data.IsWork = false;
        // Setting IsWork also writes the player's switch to the store; the fallback of -1 shows
        // that the 0 was really written.
        Assert.Equal(0, m_Scene.Game.Store.GetInt("IsVibrationOn", -1));
        spawner.Haptic(EventType.PlayerDie);
        m_Scene.Game.Step();
        // The step above ran with vibration off, and that is when the waiting EnemyDie was given
        // up. Turning it on again shows that it was dropped and not just held back.
        data.IsWork = true;
        m_Scene.Game.Frames(2);
        Assert.Empty(played());
    }

    public static TheoryData<string> Silences => new() { "no row", "negative priority", "first row disabled", "master switch off", "no managers" };

    [Theory]
    [MemberData(nameof(Silences))]
    public void NothingVibratesWithout(string i_Case)
    {
        switch (i_Case)
        {
            case "no row":
                rows((EventType.Coin, eHapticTypes.Selection, 1, true));
                break;
            case "negative priority":
                rows((EventType.EnemyDie, eHapticTypes.Selection, -1, true));
                break;
            case "first row disabled":
                // The first row of an event decides. It is off, so the enabled second row with its
                // higher priority must not take over.
                rows((EventType.EnemyDie, eHapticTypes.Selection, 3, false), (EventType.EnemyDie, eHapticTypes.Warning, 4, true));
                break;
            case "master switch off":
                m_Scene.Boot.Managers.IsHapticEnabled = false;
                break;
            case "no managers":
                // The full name avoids a clash with System.Object. The step after it lets the
                // destruction take effect.
                TX.Engine.Object.Destroy(m_Scene.Boot.Managers);
                m_Scene.Game.Step();
                break;
        }
        spawner.Haptic(EventType.EnemyDie);
        if (i_Case is "master switch off" or "no managers")
        {
            // These two cases block the haptics service itself, so a direct call past the spawner
            // must be silent as well; the table cases say nothing about such a call.
            m_Scene.Boot.Haptics.Haptic(eHapticTypes.Failure, false, true);
        }
        m_Scene.Game.Frames(2);
        Assert.Empty(played());
    }

    [Theory]
    [InlineData(eHapticTypes.Selection, eHapticTypes.Selection)]
    [InlineData(eHapticTypes.Success, eHapticTypes.Success)]
    [InlineData(eHapticTypes.Warning, eHapticTypes.Warning)]
    [InlineData(eHapticTypes.Failure, eHapticTypes.Failure)]
    [InlineData(eHapticTypes.LightImpact, eHapticTypes.LightImpact)]
    [InlineData(eHapticTypes.MediumImpact, eHapticTypes.MediumImpact)]
    [InlineData(eHapticTypes.HeavyImpact, eHapticTypes.HeavyImpact)]
    [InlineData(eHapticTypes.RigidImpact, eHapticTypes.Success)]
    [InlineData(eHapticTypes.SoftImpact, eHapticTypes.Success)]
    [InlineData(eHapticTypes.None, eHapticTypes.Success)]
    public void TheShortFormPlaysTheListedKindsAndSuccessForTheRest(eHapticTypes i_Asked, eHapticTypes i_Played)
    {
        m_Scene.Boot.Haptics.Haptic(i_Asked);
        Assert.Equal([i_Played], played());
        m_Haptics.TryGetRecent(0, out var r);
        Assert.False(r.DefaultToRegularVibrate);
        Assert.True(r.AllowVibrationOnLegacyDevices);
    }

    [Theory]
    [InlineData(false, eHapticTypes.MediumImpact)]
    [InlineData(true, null)]
    public void AnEnemyKilledByTheKnightVibratesOneKilledByASpikeDoesNot(bool i_BySpike, eHapticTypes? i_Expected)
    {
        var enemy = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 20f));
        m_Scene.Game.Step();
        enemy.Hit(enemy.Transform.Position, i_BySpike ? CharacterBase.DieData.BySpike : CharacterBase.DieData.ByCharacter);
        m_Scene.Game.Frames(2);
        // The enemy died in both cases, so silence after the spike is not due to a missed hit.
        Assert.Single(m_Scene.Deaths);
        Assert.Equal(i_Expected is { } kind ? [kind] : [], played());
    }

    [Fact]
    public void TheKnightsSurvivedHitAndItsDeathEachVibrateHeavy()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        m_Scene.StartLevel();
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
        // A step between the hits puts them in separate frames; the second haptic then waits out
        // the gap.
        m_Scene.Game.Step();
        knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
        m_Scene.Game.Seconds(gap + 0.1);
        Assert.Equal([eHapticTypes.HeavyImpact, eHapticTypes.HeavyImpact], played());
    }

    [Theory]
    [InlineData("knight breaks a crate", eHapticTypes.LightImpact)]
    [InlineData("enemy breaks a crate", null)]
    [InlineData("knight sets off a barrel", eHapticTypes.HeavyImpact)]
    public void ACrateTheKnightBreaksAndEveryBarrelBlastVibrate(string i_Case, eHapticTypes? i_Expected)
    {
        var at = new Vector3(0f, 0f, 20f);
        var knight = m_Scene.Knight(new Vector3(0f, 0f, -30f));
        // The case text steers the scene: its end picks the barrel or the crate and its start the
        // knight or an enemy, so rewording a case can change what is tested.
        if (i_Case.EndsWith("barrel"))
        {
            BreakablesScene.Barrel(at);
        }
        else
        {
            BreakablesScene.Crate(at);
        }
        m_Scene.Game.Frames(2);
        CharacterBase breaker = i_Case.StartsWith("knight") ? knight : m_Scene.Enemy<CharacterSpearman>(new Vector3(3f, 0f, 60f));
        BreakablesScene.Sword(breaker, at + new Vector3(0f, 0.6f, 0f));
        // The first haptic in line is played without waiting for the gap, so three frames are
        // enough.
        m_Scene.Game.Frames(3);
        Assert.Equal(i_Expected is { } kind ? [kind] : [], played());
    }
}
