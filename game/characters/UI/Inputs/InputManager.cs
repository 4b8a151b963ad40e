using TalvixSDKSlim;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.UI.Inputs;

/// <summary>
/// Development shortcuts: R restarts the level (Shift+R only resets the state), E skips to the next level,
/// Q goes back one. E raises the highest level reached for good, so the shortcuts work only while the
/// configuration's debug mode is on, which a shipped build never honours.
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
            config.LevelData.Level = config.LevelData.Level + 1;
            game.ResetGame();
        }
        if (Input.GetKeyDown(eKey.Q))
        {
            config.LevelData.Level = Math.Max(config.LevelData.Level - 1, 1);
            game.ResetGame();
        }
    }
}
