using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Objects;

/// <summary>The first level of the cycle stages a spearman who runs behind the knight in the outer lane, through the whole level.</summary>
public sealed class CreativeSpearmanLevelTests
{
    [Fact]
    public void TheSpearmanRunsBehindTheKnightInHisLaneAndNeverReachesHim()
    {
        using var game = new TestGame(7);
        var scene = GameScene.Build(ContentFolder.Shipped);
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        int cycleStart = scene.Boot.Config.LevelData.Levels.Count + 1;
        scene.Boot.Config.LevelData.Level = cycleStart;
        scene.Boot.GameManager.ResetGame();
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf && LevelSpawner.Instance?.Level is not null, 600);
        var chaser = TX.Engine.Object.FindFirstObjectByType<CreativeSpearman>();
        Assert.NotNull(chaser);
        Assert.True(chaser.Transform.IsChildOf(LevelSpawner.Root!), "he belongs to the level and goes with it");
        scene.Boot.GameManager.LevelStarted();

        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            closest = MathF.Min(closest, CharacterPlayer.Position.Z - chaser.Transform.Position.Z);
        }

        var data = CreativeSpearman.Data;
        Assert.True(CharacterPlayer.Position.Z > 15f, $"the knight ran to {CharacterPlayer.Position}");
        Assert.Equal(4f, chaser.Transform.Position.X, 1);
        Assert.True(closest >= -data.Distance - 0.5f, $"he came within {closest} of the knight");
        Assert.InRange(CharacterPlayer.Position.Z - chaser.Transform.Position.Z, -data.Distance, -data.Distance + 8f);
        Assert.False(chaser.IsDead);
        // His spear never met the knight: it would have broken on the shield or hurt him.
        Assert.Equal(TX.Game.Objects.Spear.eState.Work, chaser.m_Spear!.State);
    }
}
