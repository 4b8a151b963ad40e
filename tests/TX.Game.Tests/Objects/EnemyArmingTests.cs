/*
 * Checks when archers and spearmen arm themselves, and how the scripted spearman follows the
 * knight. The arming test sets an enemy's flag and distance before the level starts, then reads
 * its attack data one step after. The scripted test needs no level start: it moves the knight by
 * hand and looks at where the spearman settles.
 */
using System.Numerics;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>Both attacking kinds arm the same way when the level starts.</summary>
public sealed class EnemyArmingTests
{
    /// <summary>
    /// A distance of -1 means the enemy has none of its own and takes one from its kind's range; 12
    /// must be used exactly.
    /// </summary>
    [Theory]
    [InlineData(typeof(CharacterBow), true, -1f, true)]
    [InlineData(typeof(CharacterBow), false, -1f, false)]
    [InlineData(typeof(CharacterBow), true, 12f, true)]
    [InlineData(typeof(CharacterSpearman), true, -1f, true)]
    [InlineData(typeof(CharacterSpearman), false, -1f, false)]
    [InlineData(typeof(CharacterSpearman), true, 12f, true)]
    public void AnEnemyArmsOnlyWhenItMayAttackByItselfAtItsOwnOrItsKindsDistance(Type i_Kind, bool i_IsAIWork, float i_OwnDistance, bool i_Armed)
    {
        using var scene = new CombatScene();
        scene.Knight(Vector3.Zero);
        CharacterEnemy enemy = i_Kind == typeof(CharacterBow)
            ? scene.Enemy<CharacterBow>(new Vector3(0f, 0f, 80f))
            : scene.Enemy<CharacterSpearman>(new Vector3(0f, 0f, 80f));
        enemy.m_DistanceToAttack = i_OwnDistance;
        // The attack data is fetched before the start and read after it, so the enemy has to
        // update this same object and not replace it.
        var (attack, range) = enemy switch
        {
            CharacterBow bow => ((CharacterEnemy.EnemyAttackData)bow.Attack, CharacterBow.Data.DistanceToAttack),
            CharacterSpearman spear => (spear.Attack, CharacterSpearman.Data.DistanceToAttack),
            _ => throw new InvalidOperationException(),
        };
        if (enemy is CharacterBow b)
        {
            b.m_IsAIWork = i_IsAIWork;
        }
        else if (enemy is CharacterSpearman s)
        {
            s.m_IsAIWork = i_IsAIWork;
        }

        scene.StartLevel();
        scene.Game.Step();

        Assert.Equal(i_Armed, attack.IsWork);
        if (i_OwnDistance > 0f)
        {
            Assert.Equal(i_OwnDistance, attack.DistanceToAttack);
        }
        else
        {
            // This also runs for the rows that stay unarmed: an enemy gets its distance even when
            // it may not attack.
            Assert.InRange(attack.DistanceToAttack, range.Min, range.Max);
        }
    }
}

/// <summary>The scripted spearman built from its template keeps his lane and runs at his distance from the knight.</summary>
public sealed class CreativeSpearmanTests
{
    [Fact]
    public void TheScriptedSpearmanKeepsHisLaneAndSettlesAtHisDistanceFromTheRunningKnight()
    {
        using var scene = new CombatScene();
        var knight = scene.Knight(Vector3.Zero);
        var spearman = TX.Engine.Object.Instantiate(EnemyTemplateFactory.CreateCreativeSpearman(), new Vector3(1.5f, 0.02f, -20f), Quaternion.Identity)
            .GetComponent<CreativeSpearman>()!;
        for (int i = 0; i < 240; i++)
        {
            // The knight advances 0.1 a step and ends at z 23.9, while the spearman starts 20
            // units behind him.
            knight.Transform.Position = new Vector3(0f, 0.02f, i * 0.1f);
            scene.Game.Step();
        }

        var p = spearman.Transform.Position;
        Assert.Equal(1.5f, p.X, 2);
        // The offset is negative when the spearman is behind; he may lag by 1.5 units but lead by
        // only 0.5.
        Assert.InRange(p.Z - knight.Transform.Position.Z, CreativeSpearman.Data.Distance - 1.5f, CreativeSpearman.Data.Distance + 0.5f);
    }
}
