/*
 * Plays out close combat in a CombatScene and checks who dies, what breaks and what is reported. A
 * test places the knight and the enemies by hand, lets the scene step, gives the order to attack
 * or to raise the shield itself, then steps on or waits with Until before it reads health, spear
 * states and m_Scene.Deaths. Where one weapon must be judged alone, the sword's object is switched
 * off first, because the sword kills whatever enemy it touches.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>Spears against the knight's two runs, and the sword against every enemy it touches.</summary>
public sealed class MeleeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one has its own scene
    /// and its own list of deaths.
    /// </summary>
    private readonly CombatScene m_Scene = new();

    public void Dispose() => m_Scene.Dispose();

    /// <summary>
    /// Places a spearman on the centre line with his AI off, so he does not choose the moment
    /// himself: a test that wants the charge calls StartAttack.
    /// </summary>
    private CharacterSpearman chargingSpearman(float i_Z)
    {
        var spearman = m_Scene.Enemy<CharacterSpearman>(new Vector3(0f, 0.02f, i_Z));
        spearman.m_IsAIWork = false;
        return spearman;
    }

    [Fact]
    public void InTheSwordRunOneSpearCostsTheHelmetAndASecondSpearmanKills()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        // The sword reaches the spearmen too; keep it out of this fight so only the spears count.
        knight.Sword!.GameObject.SetActive(false);
        var first = chargingSpearman(30f);
        var second = chargingSpearman(60f);
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        first.StartAttack();
        // The knight starts with 2 health, so one hit leaves 1. The second spearman has no order
        // to attack yet, which keeps this loss down to the first spear.
        m_Scene.Until(() => knight.Health < 2, 6);
        Assert.Equal(1, knight.Health);
        Assert.Null(knight.Helmet);
        Assert.False(knight.IsDead);

        second.StartAttack();
        m_Scene.Until(() => knight.IsDead, 8);
        // The spear that kills stays in Work; only a spear that is stopped or dropped is expected
        // to be Broke in these tests.
        Assert.Equal(Spear.eState.Work, second.m_Spear!.State);
        // The list holds deaths of enemies too, so it is filtered by the knight; Single also fails
        // if his death is reported twice.
        Assert.Equal(CharacterBase.DieData.eReason.Character, Assert.Single(m_Scene.Deaths, d => d.Character == knight).Data.reason);
    }

    [Fact]
    public void InTheShieldRunSpearsBreakOnTheShield()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        var spearmen = new[] { chargingSpearman(25f), chargingSpearman(45f) };
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        knight.StartRunShield();
        foreach (var spearman in spearmen)
        {
            spearman.StartAttack();
        }
        // The wait is for the farther spearman, who starts at z 45 against 25, and the check after
        // it covers both spears.
        m_Scene.Until(() => spearmen[1].m_Spear!.State == Spear.eState.Broke, 8);
        Assert.All(spearmen, s => Assert.Equal(Spear.eState.Broke, s.m_Spear!.State));
        Assert.Equal(2, knight.Health);
        Assert.NotNull(knight.Helmet);
    }

    [Fact]
    public void OneSpearTouchingSeveralOfTheKnightsCollidersInOneStepCountsOnce()
    {
        var knight = m_Scene.Knight(new Vector3(0f, 0f, 0f));
        knight.Sword!.GameObject.SetActive(false);
        m_Scene.Game.Step();
        var spearman = chargingSpearman(10f);
        m_Scene.Game.Step();
        var spear = spearman.m_Spear!;
        // The spear appears where it touches the knight's capsule and its torso at once.
        spear.Transform.SetParent(null, true);
        // Just behind the knight's origin and a little above it, with the sword off so that
        // nothing else decides the outcome.
        spear.Transform.Position = knight.Transform.Position + new Vector3(0f, 0.2f, -0.6f);
        spear.Transform.Rotation = Quaternion.Identity;
        // Two colliders counted apart would take health from 2 to 0, so the 1 expected below
        // proves a single hit. The second step gives a contact that lasts the chance to count
        // again.
        m_Scene.Game.Step();
        m_Scene.Game.Step();
        Assert.Equal(1, knight.Health);
        Assert.False(knight.IsDead);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void SwordKillsEveryEnemyItTouchesInAFrameEachDyingOnce(int i_Count)
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        m_Scene.Game.Step();
        // The trigger's centre is given in the sword's own space; turning it into a world point
        // puts the enemies where the blade is now, whatever the knight's pose.
        var swordCentre = knight.Sword!.Transform.TransformPoint(EquipmentFactory.k_SwordTriggerCentre);
        var enemies = new List<CharacterEnemy>();
        for (int i = 0; i < i_Count; i++)
        {
            // For i 0, 1 and 2 the offsets in x are -0.25, 0 and 0.25, so three enemies stand side
            // by side within one blade's reach; a lone enemy stands at -0.25.
            var position = new Vector3(swordCentre.X + (i - 1) * 0.25f, 0.02f, swordCentre.Z + 0.3f);
            // Even places get an archer and odd ones a spearman, so the case of three mixes both
            // kinds.
            enemies.Add(i % 2 == 0 ? m_Scene.Enemy<CharacterBow>(position) : m_Scene.Enemy<CharacterSpearman>(position));
        }
        m_Scene.Game.Step();
        m_Scene.Game.Step();

        Assert.All(enemies, e => Assert.True(e.IsDead));
        Assert.Equal(i_Count, m_Scene.Deaths.Count);
        // The total alone would still match if one enemy were reported twice and another missed.
        Assert.Equal(i_Count, m_Scene.Deaths.Select(d => d.Character).Distinct().Count());
        Assert.All(m_Scene.Deaths, d => Assert.Equal(CharacterBase.DieData.eReason.Character, d.Data.reason));
        Assert.False(knight.IsDead);

        // The bodies stay near the blade for a while longer, and touching them again must not add
        // a death.
        m_Scene.Game.Seconds(0.5);
        Assert.Equal(i_Count, m_Scene.Deaths.Count);
    }

    [Fact]
    public void ShieldBumpKillsTheEnemyItMeets()
    {
        var knight = m_Scene.Knight(Vector3.Zero);
        knight.Sword!.GameObject.SetActive(false);
        // A little off the centre line, in the knight's way. With the sword off, the kill can only
        // come from the shield run.
        var archer = m_Scene.Enemy<CharacterBow>(new Vector3(-0.35f, 0f, 15f));
        archer.m_IsAIWork = false;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        knight.StartRunShield();
        m_Scene.Until(() => archer.IsDead, 5);
        Assert.False(knight.IsDead);
    }

    [Fact]
    public void DyingSpearmanDropsHisSpearWhole()
    {
        var spearman = chargingSpearman(20f);
        m_Scene.Game.Step();
        var spear = spearman.m_Spear!;
        // The hit is given directly, with no knight in the scene, so only the spearman's own death
        // can make him let go of the spear.
        spearman.Hit(spearman.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Character));
        Assert.Equal(Spear.eState.Broke, spear.State);
        Assert.False(spear.m_Ragdoll!.IsKinematic);
        Assert.True(spear.m_Ragdoll.GameObject.ActiveInHierarchy);
        // The spear is already Broke from the drop, so a further call must not swap the whole
        // spear for its splinters.
        spear.StartBroke(Vector3.Zero);
        Assert.All(spear.m_Shatters, s => Assert.False(s!.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void ContinueClearsEnemiesNearTheNewKnightAndArrowsInFlight()
    {
        var near = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 20f));
        var far = m_Scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 80f));
        // At z 120 he is far beyond the near archer's range, so it is his charge and not his
        // distance that gets him cleared, while the idle archer at 80 stays.
        var charging = chargingSpearman(120f);
        var shooter = m_Scene.Enemy<CharacterBow>(new Vector3(2f, 0f, 90f));
        m_Scene.Knight(Vector3.Zero);
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        charging.StartAttack();
        var arrow = shooter.ArrowInHand!;
        arrow.StartWork(shooter);
        m_Scene.Game.Seconds(0.5);

        // Guards the setup: the near archer must still be within 30 units of the knight when the
        // continue is invoked, or the next check would mean nothing.
        Assert.True(MathF.Abs(near.Transform.Position.Z - CharacterPlayer.Position.Z) < 30f, $"knight at {CharacterPlayer.Position}");
        GameManagerBase.OnLevelContinue.Invoke();

        Assert.False(near.GameObject.ActiveSelf);
        Assert.True(far.GameObject.ActiveSelf);
        Assert.False(charging.GameObject.ActiveSelf, $"spearman {charging.StateAI} at {charging.Transform.Position} dead {charging.IsDead}");
        Assert.False(arrow.GameObject.ActiveSelf, $"arrow work {arrow.IsWork} at {arrow.Transform.Position} enabled {arrow.IsActiveAndEnabled}");
        // Clearing switches objects off without killing them, so no death may be reported.
        Assert.Empty(m_Scene.Deaths);
    }

    [Fact]
    public void LooseSpearOnTheRoadDoesNotStopTheKnight()
    {
        var spearman = chargingSpearman(8f);
        m_Scene.Game.Step();
        spearman.Hit(spearman.Transform.Position, new CharacterBase.DieData(CharacterBase.DieData.eReason.Character));
        var loose = spearman.m_Spear!.m_Ragdoll!;
        // Lay it across the road at the knight's height, where his capsule must pass.
        loose.IsKinematic = true;
        loose.Transform.Position = new Vector3(0f, 0.6f, 15f);
        loose.Transform.Rotation = MathX.FromEulerDegrees(0f, 0f, 90f);
        var knight = m_Scene.Knight(Vector3.Zero);
        m_Scene.StartLevel();
        // The spear lies at z 15 and is kinematic, so it cannot be pushed along; getting past z 20
        // means the knight went through it.
        m_Scene.Until(() => knight.Transform.Position.Z > 20f, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChargingSpearmanSteersTowardsTheKnightOnlyWhenAllowed(bool i_CanMoveX)
    {
        // The knight stands 3 units to the side of the spearman's line, so steering shows up as a
        // change in x.
        var knight = m_Scene.Knight(new Vector3(3f, 0f, 0f));
        knight.Sword!.GameObject.SetActive(false);
        var spearman = chargingSpearman(40f);
        spearman.m_IsCanMoveX = i_CanMoveX;
        m_Scene.StartLevel();
        m_Scene.Game.Step();
        spearman.StartAttack();
        // The 0.8 seconds count from the Run state, not from the order to attack, so any time
        // spent before the run does not eat into the steering.
        m_Scene.Until(() => spearman.StateAI == CharacterSpearman.eStateAI.Run, 2);
        m_Scene.Game.Seconds(0.8);
        float x = spearman.Transform.Position.X;
        if (i_CanMoveX)
        {
            Assert.True(x > 1f, $"the spearman stayed at x {x}");
        }
        else
        {
            Assert.Equal(0f, x, 3);
        }
    }
}
