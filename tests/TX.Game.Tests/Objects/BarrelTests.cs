/*
 * Covers what sets a barrel off, whom the blast reaches and what leaves it whole. Tests build a
 * combat scene, place a barrel at a shared point and then move bodies or weapons onto it by hand.
 * Frames must run after each move, because the trigger learns who is in reach from physics
 * contacts. The blast is seen through the static explosion listeners, the barrel's own object and
 * the scene's list of deaths.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Objects;

namespace TX.Game.Tests.Objects;

/// <summary>A barrel set off by the player: every enemy in reach dies, the player never.</summary>
public sealed class BarrelTests
{
    private static readonly Vector3 s_BarrelPosition = new(0f, 0f, 20f);

    [Fact]
    public void ThePlayersTouchKillsEveryEnemyInReachButNeverThePlayerAndSkipsOnesThatLeftOrVanished()
    {
        using var scene = new CombatScene();
        // The knight waits 50 units from the barrel, so it cannot go off before the enemies are in
        // place and counted by the trigger.
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var barrel = BreakablesScene.Barrel(s_BarrelPosition);
        float radius = barrel.ExplosionRadius;
        // Places are worked out from the barrel's own radius, so they stay right when the
        // configured value changes. The third enemy stands 1.2 short of the edge along z, and the
        // one outside 2 beyond it.
        var inside = new CharacterBase[]
        {
            scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(-2f, 0f, 1f)),
            scene.Enemy<CharacterSpearman>(s_BarrelPosition + new Vector3(2f, 0f, 2f)),
            scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(0.5f, 0f, radius - 1.2f)),
        };
        var leaver = scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(-1f, 0f, -1.5f));
        var vanished = scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(1f, 0f, -1.5f));
        var outside = scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(0f, 0f, radius + 2f));
        int blasts = 0;
        Barrel.ExplosionListeners.AddListener((b, c) => blasts++);
        scene.Game.Frames(3);
        // Five are the three inside, the one that will leave and the one that will vanish; the
        // enemy beyond the radius is not counted.
        Assert.Equal(5, barrel.Trigger!.Characters.Count);

        // Two ways out of reach after having been counted: one is moved 3 units past the edge, the
        // other is switched off where it stands. The blast must go by who is there when it
        // happens, not by who once entered.
        leaver.Transform.Position = s_BarrelPosition + new Vector3(-1f, 0f, -radius - 3f);
        vanished.GameObject.SetActive(false);
        scene.Game.Frames(2);
        knight.Transform.Position = s_BarrelPosition - new Vector3(0f, 0f, 0.5f);
        scene.Game.Frames(2);

        Assert.Equal(1, blasts);
        Assert.False(barrel.GameObject.ActiveSelf);
        Assert.All(inside, e => Assert.True(e.IsDead));
        Assert.False(leaver.IsDead);
        Assert.False(vanished.IsDead);
        Assert.False(outside.IsDead);
        Assert.False(knight.IsDead);
        Assert.Equal(2, knight.Health);
        // The three deaths carry the reason Character, and they match the three enemies left
        // inside.
        Assert.Equal(3, scene.Deaths.Count(d => d.Data.reason == CharacterBase.DieData.eReason.Character));
        Assert.True(barrel.m_ExplosionBarrelData.Bodies.All(b => b!.GameObject.ActiveSelf && !b.IsKinematic));
        Assert.True(barrel.m_ExplosionBarrelData.ImpactParticles!.ActiveSelf);
    }

    [Fact]
    public void BodyAndSwordTouchingInOneStepSetItOffOnce()
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var barrel = BreakablesScene.Barrel(s_BarrelPosition);
        var enemy = scene.Enemy<CharacterBow>(s_BarrelPosition + new Vector3(1.5f, 0f, 1f));
        int blasts = 0;
        Barrel.ExplosionListeners.AddListener((b, c) => blasts++);
        scene.Game.Frames(2);
        // Body and sword are both brought onto the barrel before any frame runs, so their contacts
        // arrive together. One blast and one death show that the second contact is ignored.
        knight.Transform.Position = s_BarrelPosition - new Vector3(0f, 0f, 0.4f);
        BreakablesScene.Sword(knight, s_BarrelPosition + new Vector3(0f, 0.6f, 0f));
        scene.Game.Frames(3);
        Assert.Equal(1, blasts);
        Assert.True(enemy.IsDead);
        Assert.Single(scene.Deaths);
    }

    [Fact]
    public void EnemiesAndTheirWeaponsDoNotSetItOff()
    {
        using var scene = new CombatScene();
        scene.Knight(new Vector3(0f, 0f, -30f));
        var barrel = BreakablesScene.Barrel(s_BarrelPosition);
        scene.Game.Frames(2);
        // The spearman stands on the barrel itself and the sword belongs to him, so both kinds of
        // contact are tried with an owner who is not the player.
        var spearman = scene.Enemy<CharacterSpearman>(s_BarrelPosition);
        BreakablesScene.Sword(spearman, s_BarrelPosition + new Vector3(0f, 0.6f, 0f));
        scene.Game.Frames(3);
        Assert.True(barrel.GameObject.ActiveSelf);
        Assert.False(spearman.IsDead);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(2.5f, true)]
    public void ItsOwnRadiusCountsOnlyAboveZero(float i_Own, bool i_UsesOwn)
    {
        using var scene = new CombatScene();
        var barrel = BreakablesScene.Barrel(s_BarrelPosition, i_Own);
        scene.Game.Frames(2);
        // Minus one and zero fall back to the configured radius, while 2.5 is taken as it is. The
        // trigger's collider must get the same number, or the enemies it gathers would not match
        // the radius the barrel reports.
        float expected = i_UsesOwn ? i_Own : GameConfig.Instance!.ObjectsData.Barrel.ExplosionRadius;
        Assert.Equal(expected, barrel.ExplosionRadius);
        Assert.Equal(expected, barrel.Trigger!.Trigger!.Radius);
        Assert.True(barrel.Trigger.GameObject.ActiveSelf);
    }

    [Fact]
    public void ArrowsStickInCratesAndBarrelsWithoutSettingThemOff()
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, -30f));
        var barrel = BreakablesScene.Barrel(s_BarrelPosition);
        var crate = BreakablesScene.Crate(s_BarrelPosition + new Vector3(3f, 0f, 0f));
        var archer = scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 60f));
        scene.Game.Frames(2);
        foreach (var target in new[] { barrel.Transform.Position, crate.Transform.Position })
        {
            // The search includes inactive objects, and the arrow is then freed from its parent so
            // that it flies on its own and not with the archer.
            var arrow = archer.GetComponentInChildren<Arrow>(true) ?? throw new InvalidOperationException("no arrow");
            arrow.Transform.SetParent(null, true);
            arrow.GameObject.SetActive(true);
            // Starts 3 units beyond the target at a height of 0.6, turned half round so that it
            // flies back into it; 0.4 s is enough to arrive.
            arrow.Transform.SetPositionAndRotation(target + new Vector3(0f, 0.6f, 3f), MathX.FromEulerDegrees(0f, 180f, 0f));
            arrow.StartWork(archer);
            scene.Game.Seconds(0.4);
            Assert.False(arrow.IsWork);
            // The position was copied from the barrel before the shot, so this exact comparison
            // tells which of the two targets must hold the arrow.
            Assert.True(arrow.RagdollBody!.Transform.IsChildOf(target == barrel.Transform.Position ? barrel.Transform : crate.Transform));
            // An archer carries a single arrow, so the next target needs a new archer.
            archer = scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 60f));
        }
        Assert.True(barrel.GameObject.ActiveSelf);
        Assert.False(crate.WasExplosion);
        Assert.False(knight.IsDead);
    }
}
