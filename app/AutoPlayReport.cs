using TX.Engine;
using TX.Game.Boot;
using TX.Game.Data;

namespace TX.App;

/// <summary>
/// For --autoplay: the bot cannot read the win and fail screens, so ended levels move on by themselves
/// (a won level to the next, a lost one again), and each level's outcome is printed as the bot plays on.
/// </summary>
public static class AutoPlayReport
{
    public static void Start()
    {
        new GameObject("RestartOnLevelEnd").AddComponent<RestartOnLevelEnd>();
        RestartOnLevelEnd.LevelEndedListeners.AddListener(i_IsWin =>
        {
            var data = GameConfig.Instance?.LevelData;
            Console.WriteLine($"autoplay: level {data?.Level} ({data?.GetLevel()}) {(i_IsWin ? "won" : "lost")}");
        });
    }
}
