namespace TalvixSDKSlim.GameManagerV1;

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
