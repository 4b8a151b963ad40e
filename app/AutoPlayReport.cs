using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;

namespace TX.App;

/// <summary>
/// For --autoplay: the game's unattended player ends each level through its screen, as a player would (a won
/// level is claimed on the win screen, a lost one restarted, a revive offer declined), and each level's outcome
/// is printed as the bot plays on.
/// </summary>
public static class AutoPlayReport
{
    private static readonly Action<bool> s_Print = Print;

    /// <summary>Prints every level's outcome; after <paramref name="i_Levels"/> level ends (when given) calls <paramref name="i_Done"/>.</summary>
    public static void Start(int? i_Levels = null, Action? i_Done = null, bool i_TakesRevive = false)
    {
        RestartOnLevelEnd.LevelEndedListeners.AddListener(s_Print);
        if (i_Levels is int levels && i_Done is not null)
        {
            int ended = 0;
            RestartOnLevelEnd.LevelEndedListeners.AddListener(_ =>
            {
                if (++ended == levels)
                {
                    i_Done();
                }
            });
        }
        new GameObject("AutoPlayLevelEnd").AddComponent<RestartOnLevelEnd>().m_TakesRevive = i_TakesRevive;
        new GameObject("AutoPlayRateUs").AddComponent<RateUsAutoAnswer>();
    }

    public static void Print(bool i_IsWin)
    {
        var data = GameConfig.Instance?.LevelData;
        Console.WriteLine($"autoplay: level {data?.Level} ({data?.GetLevel()}) {(i_IsWin ? "won" : "lost")}");
    }
}
