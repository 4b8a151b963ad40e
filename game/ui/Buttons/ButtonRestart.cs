using TX.Game.Managers;

namespace TX.Game.UI.Buttons;

/// <summary>Restarts the level; with <see cref="m_SetLevelFail"/> the level first ends as failed (ignored when it is already over).</summary>
public sealed class ButtonRestart : ButtonBase
{
    public bool m_SetLevelFail;

    public override void Down()
    {
        base.Down();
        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }
        if (m_SetLevelFail)
        {
            game.GameOver(true);
        }
        game.ResetGame();
    }
}
