namespace TalvixSDKSlim.GameManagerV1;

/// <summary>Where the game stands in a level's life: idle, playing, paused, offered a continue, over or finished.</summary>
public enum eGameState
{
    Idle = 0,
    Playing = 1,
    Paused = 2,
    GamePreOver = 3,
    GameOver = 4,
    Finished = 5,

    /// <summary>Kept for games that reload; this one never enters it.</summary>
    IsReloading = 6,
}
