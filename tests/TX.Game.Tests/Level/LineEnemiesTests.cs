/*
 * Checks when a row of enemies begins to attack: after the level has started, once the knight is
 * closer than the row's distance, a single time, and not at all when held back. Each row is an
 * object with LineEnemies whose children carry AttackLog, and CombatScene supplies the game and
 * the knight. Tests move the knight or let time pass, then read the logs.
 */
using System.Numerics;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Characters;
using TX.Game.Data;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Level;

public sealed class LineEnemiesTests
{
    /// <summary>
    /// Receives the row's calls through IAttackStarter. Each StartAttack adds the knight's Z at
    /// that moment, so the list gives both the number of attacks and the place that set them off.
    /// </summary>
    private sealed class AttackLog : Behaviour, IAttackStarter
    {
        public readonly List<float> KnightZ = [];
        public bool IsHeldBack;
        public void StartAttack() => KnightZ.Add(CharacterPlayer.Position.Z);
        public void HoldBack() => IsHeldBack = true;
    }

    [Fact]
    public void RowWaitsForTheLevelToStartThoughTheKnightStandsWithinReach()
    {
        using var scene = new TX.Game.Tests.Objects.CombatScene();
        var knight = scene.Knight(new Vector3(0f, 0f, 20f));
        scene.Game.Frames(2);
        var row = new GameObject("Row");
        row.Transform.Position = new Vector3(0f, 0f, 40f);
        row.AddComponent<LineEnemies>().m_TypeEnemy = EnemyKinds.Bow;
        var archer = new GameObject("a", row.Transform).AddComponent<AttackLog>();

        // The knight is 20 units from the row all this time; only the start event is missing.
        scene.Game.Seconds(3);
        Assert.Empty(archer.KnightZ);

        GameManagerBase.OnLevelStarted.Invoke();
        scene.Game.Frames(2);
        Assert.Single(archer.KnightZ);
        // The upper bound leaves room for the knight to have moved a little in the two frames
        // since the start.
        Assert.InRange(archer.KnightZ[0], 20f, 21f);
    }

    [Fact]
    public void RowAttacksInTheFirstFrameTheKnightIsCloserThanItsDistanceAndNeverAgain()
    {
        using var scene = new TX.Game.Tests.Objects.CombatScene();
        // A kind whose rows always draw 30.
        var kind = new EnemyKind("Thirty", static () => GameObject.CreateTemplate("Thirty"), static () => new RangeValue(30f), default, default);
        var knight = scene.Knight(Vector3.Zero);
        scene.Game.Frames(2);

        var row = new GameObject("Row");
        row.Transform.Position = new Vector3(0f, 0f, 40f);
        row.AddComponent<LineEnemies>().m_TypeEnemy = kind;
        var archers = new[] { new GameObject("a", row.Transform).AddComponent<AttackLog>(), new GameObject("b", row.Transform).AddComponent<AttackLog>() };

        // Armed directly, without raising the level start, so other listeners of that event do not
        // react and the loop alone places the knight.
        row.GetComponent<LineEnemies>()!.m_IsArmed = true;

        // Half-unit steps from 0 to 30. The attack falls at step 21 (10.5, distance 29.5), and the
        // 39 steps after it would reveal a second one.
        for (int z = 0; z <= 60; z++)
        {
            knight.Transform.Position = new Vector3(0f, 0f, z * 0.5f);
            scene.Game.Step();
        }

        // At z = 10 the knight is exactly 30 before the row: not yet; half a unit later it is.
        Assert.All(archers, a => Assert.Equal([10.5f], a.KnightZ));
        Assert.False(row.GetComponent<LineEnemies>()!.IsWork);
    }

    [Fact]
    public void AHeldBackRowNeverAttacksNorDoesAnyOfItsEnemies()
    {
        using var scene = new TX.Game.Tests.Objects.CombatScene();
        var knight = scene.Knight(Vector3.Zero);
        // A real archer outside the row, held back by its own call, since the row's HoldBack
        // reaches only its members.
        var archer = scene.Enemy<CharacterBow>(new Vector3(2f, 0f, 60f));
        scene.Game.Frames(2);
        var row = new GameObject("Row");
        row.Transform.Position = new Vector3(0f, 0f, 40f);
        row.AddComponent<LineEnemies>().m_TypeEnemy = EnemyKinds.Bow;
        var members = new[] { new GameObject("a", row.Transform).AddComponent<AttackLog>(), new GameObject("b", row.Transform).AddComponent<AttackLog>() };

        // Comes before the level start, so that the event finds the row and the archer already
        // held back and must not arm them.
        row.GetComponent<LineEnemies>()!.HoldBack();
        archer.HoldBack();
        GameManagerBase.OnLevelStarted.Invoke();
        scene.Game.Step();
        Assert.False(archer.Attack.IsWork, "a held-back archer was armed at the level start");
        // Takes the knight up to Z 40, level with the row, so whatever distance the row has drawn
        // is passed on the way.
        for (int z = 0; z <= 80; z++)
        {
            knight.Transform.Position = new Vector3(0f, 0f, z * 0.5f);
            scene.Game.Step();
        }

        Assert.All(members, static m => Assert.True(m.IsHeldBack));
        Assert.All(members, static m => Assert.Empty(m.KnightZ));
    }
}
