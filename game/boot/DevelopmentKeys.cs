using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.Boot;

/// <summary>
/// Keyboard shortcuts that walk a level's road before the menus exist: load, start, complete (as the win
/// screen's claim: complete, next level, reset), fail, continue and reset. Only when the development
/// configuration switches them on.
/// </summary>
public sealed class DevelopmentKeys : Behaviour
{
    protected override void Update()
    {
        var keys = GameConfigDev.Instance?.DevKeys;
        var game = GameManager.Instance;
        if (keys is null || !keys.IsEnabled || game is null)
        {
            return;
        }
        if (Input.GetKeyDown(keys.Load))
        {
            game.ResetLevel();
        }
        if (Input.GetKeyDown(keys.Start))
        {
            game.LevelStarted();
        }
        if (Input.GetKeyDown(keys.Complete) && game.GameState == eGameState.Playing)
        {
            game.SetExtraStateFinished();
            game.LevelCompleted();
            var levels = GameConfig.Instance?.LevelData;
            if (levels is not null)
            {
                levels.Level = levels.Level + 1;
            }
            game.ResetGame();
        }
        if (Input.GetKeyDown(keys.Fail))
        {
            game.GameOver(false);
        }
        if (Input.GetKeyDown(keys.Continue) && game.GameState == eGameState.GamePreOver)
        {
            game.LevelContinue();
        }
        if (Input.GetKeyDown(keys.Reset))
        {
            game.ResetGame();
        }
    }
}
