using System.Numerics;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>Both attacking kinds arm the same way when the level starts.</summary>
[Collection(GameCollection.Name)]
public sealed class EnemyArmingTests
{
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
            Assert.InRange(attack.DistanceToAttack, range.Min, range.Max);
        }
    }
}
