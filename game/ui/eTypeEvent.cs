namespace TX.Game.UI;

/// <summary>The game moments at which a screen opens or closes.</summary>
public enum eTypeEvent
{
    Start = 0,
    GameOver = 1,
    GameWin = 2,
    GameFail = 3,
    Restart = 4,
    GamePreFail = 5,
    Continue = 6,
}
