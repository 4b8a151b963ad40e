namespace TalvixSDKSlim.GameManagerV1;

/// <summary>
/// Where the game manager reports level moments for analytics. The analytics manager implements it;
/// until one is set the reports go nowhere.
/// </summary>
public interface ILevelProgressReporter
{
    void LevelLoaded();
    void LevelStarted();

    /// <summary>The level was won: its reports, sent once, right after the win is on disk (at the claim).</summary>
    void LevelWon();

    /// <summary>The level's completion, after the reward's fly-in: what follows a win (rating popup, interstitial).</summary>
    void LevelCompleted();
    void LevelFailed();
    void LevelContinued();
}
