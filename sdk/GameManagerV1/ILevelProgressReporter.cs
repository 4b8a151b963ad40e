namespace TalvixSDKSlim.GameManagerV1;

/// <summary>
/// Where the game manager reports level moments for analytics. The analytics manager implements it;
/// until one is set the reports go nowhere.
/// </summary>
public interface ILevelProgressReporter
{
    void LevelLoaded();
    void LevelStarted();
    void LevelCompleted();
    void LevelFailed();
    void LevelContinued();
}
