/*
 * Ends level 1 in one of four ways and leaves the rest to a RestartOnLevelEnd component, which has
 * to bring the game back to idle without help from the test. The theory case's text picks both the
 * bootstrap option and the branch that ends the level. After that the test watches three things in
 * order: no early reset, an end screen before the reset, and the right level afterwards.
 */
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Boot;
using TX.Game.Characters;
using TX.Game.Managers;
using TX.TestKit;

namespace TX.Game.Tests.Bot;

/// <summary>
/// The unattended player at a level's end presses the end screen's button: a won level moves on to the
/// next, a lost one is played again, and neither resets before its screen was on show.
/// </summary>
public sealed class RestartOnLevelEndTests
{
    [Theory]
    [InlineData("win", 2)]
    [InlineData("fail", 1)]
    [InlineData("death in slow motion", 1)]
    [InlineData("death with a revive on offer", 1)]
    public void EndedLevelResetsToTheNextOrTheSameLevelOnlyThroughItsScreen(string i_End, int i_NextLevel)
    {
        using var game = new TestGame();
        // Only the revive case has "revive" in its text, so only there does a reward video count
        // as loaded.
        var scene = GameScene.Build(ContentFolder.Shipped, new GameBootstrapOptions { IsRewardVideoLoaded = () => i_End.Contains("revive") });
        new GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        game.StepUntil(() => !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        var manager = scene.Boot.GameManager;
        int resets = 0;
        bool screenBeforeReset = false;
        GameManagerBase.OnGameReset.AddListener(() => resets++);
        manager.LevelStarted();
        game.Step();
        var knight = TX.Engine.Object.FindFirstObjectByType<CharacterPlayer>()!;
        switch (i_End)
        {
            case "win":
                manager.SetExtraStateFinished();
                break;
            case "fail":
                manager.SetExtraStateFail();
                break;
            case "death with a revive on offer":
                knight.Hit(knight.Transform.Position, CharacterBase.DieData.BySpike);
                break;
            // Reached by "death in slow motion", which matches no case above: the knight is hit
            // twice, two frames apart.
            default:
                knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
                game.Frames(2);
                knight.Hit(knight.Transform.Position, CharacterBase.DieData.ByCharacter);
                break;
        }
        game.Seconds(1.0);
        // A full second after the end, the level must still be standing.
        Assert.Equal(0, resets);
        game.StepUntil(() =>
        {
            // The screen counts only while no reset has happened, and |= remembers it after it
            // closes. Without the resets test, a screen first seen in the frame of the reset would
            // pass.
            screenBeforeReset |= resets == 0 && (scene.Interface.Win.IsShowing || scene.Interface.Fail.IsShowing);
            return resets > 0;
        }, 1200);
        Assert.True(screenBeforeReset, "the game was reset without its end screen on show");
        // The reset may still be fading, so level and state are read only once the manager is idle
        // and the fade is gone.
        game.StepUntil(() => manager.GameState == eGameState.Idle && !scene.Boot.Fade.GameObject.ActiveSelf, 600);
        Assert.Equal(i_NextLevel, scene.Boot.Config.LevelData.Level);
        Assert.Equal(GameManager.eExtraGameState.Idle, manager.ExtraGameState);
    }
}
