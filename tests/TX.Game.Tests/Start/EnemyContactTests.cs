/*
 * Measures how far the knight runs in a fixed time, once alone and once with an enemy in his way,
 * and compares the two distances. Each run builds and disposes its own game, so nothing carries
 * over from one to the other.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>Characters never push each other: an enemy in the knight's way neither stops nor slows him.</summary>
public sealed class EnemyContactTests
{
    /// <summary>
    /// Returns the knight's z after 2.5 seconds of play. The enemy stands 9 units ahead and i_X to
    /// the side; a null name leaves the road as built, and any name but "archer" gives a spearman.
    /// </summary>
    private static float runWith(string? i_Enemy, float i_X, eKey? i_Hold, out bool i_EnemyDied)
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        CharacterBase? enemy = null;
        if (i_Enemy is not null)
        {
            var template = i_Enemy == "archer" ? EnemyTemplateFactory.CreateArcher() : EnemyTemplateFactory.CreateSpearman();
            var copy = TX.Engine.Object.Instantiate(template, knight.Transform.Position + new Vector3(i_X, 0f, 9f), Quaternion.Identity, LevelSpawner.Root);
            // The copy is switched on by hand, then gets two frames before the level starts.
            copy.SetActive(true);
            enemy = copy.GetComponent<CharacterBase>();
        }
        game.Frames(2);
        scene.Boot.GameManager.LevelStarted();
        if (i_Hold is eKey key)
        {
            // No release is ever queued, so the key stays down for the whole run.
            game.Input.KeyDownAt(game.Input.Frame, key);
        }
        game.Seconds(2.5);
        i_EnemyDied = enemy is not null && enemy.IsDead;
        return knight.Transform.Position.Z;
    }

    [Theory]
    [InlineData("archer", 0f, eKey.Space)]
    [InlineData("archer", -0.6f, eKey.Space)]
    [InlineData("spearman", 0f, eKey.Space)]
    [InlineData("archer", 0f, null)]
    [InlineData("spearman", -0.6f, null)]
    public void AnEnemyInTheKnightsWayDoesNotSlowHim(string i_Enemy, float i_X, eKey? i_Hold)
    {
        // The lone run holds the same key, so the enemy is the only difference between the two.
        float free = runWith(null, 0f, i_Hold, out _);
        float met = runWith(i_Enemy, i_X, i_Hold, out bool died);
        // Reaching 19.99 against 20 passes, while 19.95 counts as slowed.
        Assert.True(MathF.Abs(free - met) < 0.02f, $"with the {i_Enemy} the knight reached z {met}, alone {free}");
        // Without a key held, only the distance is checked and the enemy's fate is left open.
        if (i_Hold is not null)
        {
            Assert.True(died, "the drawn sword kills at the first touch");
        }
    }
}
