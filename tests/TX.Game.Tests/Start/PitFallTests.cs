using System.Numerics;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.Game.Objects;
using TX.TestKit;

namespace TX.Game.Tests.Start;

/// <summary>A knight at the bottom of a pit is dead: the level ends with the fail screen, not with a knight stuck for ever.</summary>
public sealed class PitFallTests
{
    [Fact]
    public void AKnightThatFallsIntoAPitDiesAndTheFailScreenOpens()
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var hole = TX.Engine.Object.FindFirstObjectByType<Hole>()!;
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        knight.Transform.Position = new Vector3(hole.Transform.Position.X, knight.Transform.Position.Y, hole.Transform.Position.Z - 8f);
        // The steering target is moved along with the position, so that he stays lined up with the
        // hole as he runs.
        knight.TargetX = hole.Transform.Position.X;
        scene.Boot.GameManager.LevelStarted();
        game.StepUntil(() => knight.IsDead, 600);
        Assert.True(knight.Transform.Position.Y < 0f, "he died in the pit");
        game.StepUntil(() => scene.Interface.Fail.IsShowing, 120);
        Assert.Equal(GameManager.eExtraGameState.GameOver, scene.Boot.GameManager.ExtraGameState);
    }
}
