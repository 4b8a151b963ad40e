using TX.Game.Data;
using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Moves to the next level and resets into it.</summary>
public sealed class ButtonNextLevel : ButtonBase
{
    public override void Down()
    {
        base.Down();
        GameConfig.Instance?.LevelData.MoveToNextLevel();
        GameManager.Instance?.ResetGame();
    }
}
