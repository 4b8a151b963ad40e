using TalvixSDKSlim.GameManagerV1;
using TX.App;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.TestKit;

namespace TX.App.Tests;

/// <summary>
/// The unattended player of --autoplay (demos, soak and kill runs) ends every level through its screen: a death
/// with a revive on offer is declined and the level played again, instead of the game waiting at the offer for ever.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class AutoPlayTests
{
    [Fact]
    public void ADeathWithAReviveOnOfferIsDeclinedPrintedAndPlayedAgain()
    {
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            using var game = new TestGame();
            var scene = GameScene.Build(ContentRoot.Find(), new GameBootstrapOptions { IsRewardVideoLoaded = static () => true });
            AutoPlayReport.Start();
            game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
            var manager = scene.Boot.GameManager;
            int resets = 0;
            GameManagerBase.OnGameReset.AddListener(() => resets++);
            manager.LevelStarted();
            game.Step();
            var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;

            knight.Hit(knight.Transform.Position, CharacterBase.DieData.BySpike);
            game.Seconds(1.0);
            Assert.True(scene.Interface.Fail.IsShowing);
            game.StepUntil(() => resets > 0, 1200);

            Assert.Equal(1, resets);
            Assert.Contains("autoplay: level 1 (Level01) lost", output.ToString(), StringComparison.Ordinal);
            game.StepUntil(() => manager.GameState == eGameState.Idle && !scene.Boot.Fade.GameObject.ActiveSelf, 600);
            Assert.Equal(1, scene.Boot.Config.LevelData.Level);
        }
        finally
        {
            Console.SetOut(previous);
        }
    }
}
