using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Moves to the next level and resets into it.</summary>
public sealed class ButtonNextLevel : ButtonBase
{
    public override void Down()
    {
        base.Down();
        var levels = GameConfig.Instance?.LevelData;
        if (levels is not null)
        {
            levels.Level = levels.Level + 1;
        }
        GameManager.Instance?.ResetGame();
    }
}
