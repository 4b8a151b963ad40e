/*
 * Runs the knight along the first level's row of high coins and counts how many he picks up. Each
 * case picks out the coins by height, sets him down a little before the row at a given X, and then
 * scripts Space as held or tapped. The game is stepped until he has passed the last coin, and only
 * then are pickups counted.
 */
using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects.Coins;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>The first level's floating coins: the drawn sword reaches them, the shield run passes under them.</summary>
public sealed class SwordCoinsTests
{
    [Theory]
    [InlineData(true, 0f, 5)]
    [InlineData(true, 0.3f, 5)]
    [InlineData(true, -0.3f, 5)]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 0.3f, 0)]
    [InlineData(false, -0.3f, 0)]
    public void TheSwordCollectsTheFloatingRowAndTheShieldNone(bool i_Sword, float i_X, int i_Expected)
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var floating = new List<Coin>();
        foreach (var coin in LevelSpawner.Root!.GameObject.GetComponentsInChildren<Coin>())
        {
            if (coin.Transform.Position.Y > CoinFactory.k_Height + 1.6f)
            {
                floating.Add(coin);
            }
        }
        // With fewer coins found, the shield cases would still count zero, so the full row is
        // checked first.
        Assert.Equal(5, floating.Count);
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        // He starts 12 units before the nearest coin; TargetX gets the same X, so his steering
        // target agrees with where he stands.
        knight.Transform.Position = new Vector3(i_X, knight.Transform.Position.Y, floating.Min(c => c.Transform.Position.Z) - 12f);
        knight.TargetX = i_X;
        scene.Boot.GameManager.LevelStarted();
        int f = game.Input.Frame;
        if (i_Sword)
        {
            // No release is queued, so the sword stays drawn for the whole run.
            game.Input.KeyDownAt(f + 2, eKey.Space);
        }
        else
        {
            // The start's catch-up press ends at once: the knight runs behind his shield.
            game.Input.TapKeyAt(f + 2, eKey.Space);
        }
        // Two units beyond the farthest coin, so all five have been passed when they are counted.
        float end = floating.Max(c => c.Transform.Position.Z) + 2f;
        game.StepUntil(() => knight.Transform.Position.Z > end, 1200);
        Assert.Equal(i_Sword ? CharacterSwordShield.eStateType.RunSword : CharacterSwordShield.eStateType.RunShield, knight.State);
        Assert.Equal(i_Expected, floating.Count(c => c.WasPickup));
    }
}
