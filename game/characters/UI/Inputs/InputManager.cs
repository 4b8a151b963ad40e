using TalvixSDKSlim;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.UI.Inputs;

/// <summary>
/// Development shortcuts, all behind the configuration's debug mode, which a shipped build never honours
/// (E raises the highest level reached for good): R restarts the level (Shift+R only resets the state),
/// E skips to the next level, Q goes back one, M opens the ad network's debugger; and the keys of <see cref="DevKeysData"/> walk a level's
/// road: load, start, complete (as the win screen's claim: complete, next level, reset), fail and continue.
/// </summary>
[ExecutionOrder(TalvixSDKSlim.eExecutionOrderBase.InputManager)]
public sealed class InputManager : Singleton<InputManager>
{
    /// <summary>The in-game interface's input button calls these on its down and up; nothing more is needed.</summary>
    public void InputDown()
    {
    }

    public void InputUp()
    {
    }

    protected override void Update()
    {
        var config = GameConfig.Instance;
        var game = GameManager.Instance;
        if (config is null || game is null || !config.Debug.DebugMode)
        {
            return;
        }
        if (Input.GetKey(eKey.LeftShift) && Input.GetKeyDown(eKey.R))
        {
            game.ResetLevel();
        }
        else if (Input.GetKeyDown(eKey.R))
        {
            game.ResetGame();
        }
        if (Input.GetKeyDown(eKey.E))
        {
            config.LevelData.MoveToNextLevel();
            game.ResetGame();
        }
        if (Input.GetKeyDown(eKey.Q))
        {
            config.LevelData.Level = Math.Max(config.LevelData.Level - 1, 1);
            game.ResetGame();
        }
        if (Input.GetKeyDown(eKey.M) && !AdsManager.IsInstanceNull)
        {
            AdsManager.Instance!.ShowMediationDebugPanel();
        }
        if (GameConfigDev.Instance?.DevKeys is { } keys)
        {
            walkTheRoad(keys, config, game);
        }
    }

    private static void walkTheRoad(DevKeysData i_Keys, GameConfig i_Config, GameManager i_Game)
    {
        if (Input.GetKeyDown(i_Keys.Load))
        {
            i_Game.ResetLevel();
        }
        if (Input.GetKeyDown(i_Keys.Start))
        {
            i_Game.LevelStarted();
        }
        if (Input.GetKeyDown(i_Keys.Complete) && i_Game.GameState == eGameState.Playing)
        {
            i_Game.SetExtraStateFinished();
            i_Game.LevelCompleted();
            i_Config.LevelData.MoveToNextLevel();
            i_Game.ResetGame();
        }
        if (Input.GetKeyDown(i_Keys.Fail))
        {
            i_Game.GameOver(false);
        }
        if (Input.GetKeyDown(i_Keys.Continue) && i_Game.GameState == eGameState.GamePreOver)
        {
            i_Game.LevelContinue();
        }
    }
}
