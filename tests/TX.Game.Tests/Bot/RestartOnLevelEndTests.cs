using TalvixSDKSlim.GameManagerV1;
using TX.Game.Boot;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Bot;

/// <summary>Until the screens exist, a won level moves on to the next and a lost one is played again.</summary>
[Collection(GameCollection.Name)]
public sealed class RestartOnLevelEndTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void EndedLevelResetsToTheNextOrTheSameLevel(bool i_Win, int i_NextLevel)
    {
        using var game = new TestGame();
        var scene = GameScene.Build(ContentFolder.Shipped);
        new TX.Engine.GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var manager = scene.Boot.GameManager;
        int resets = 0;
        GameManagerBase.OnGameReset.AddListener(() => resets++);
        manager.LevelStarted();
        game.Step();
        if (i_Win)
        {
            manager.SetExtraStateFinished();
        }
        else
        {
            manager.SetExtraStateFail();
        }
        game.Seconds(1.0);
        Assert.Equal(0, resets);
        game.StepUntil(() => resets > 0, 600);
        game.StepUntil(() => manager.GameState == eGameState.Idle && !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        Assert.Equal(i_NextLevel, scene.Boot.Config.LevelData.Level);
        Assert.Equal(GameManager.eExtraGameState.Idle, manager.ExtraGameState);
    }
}
