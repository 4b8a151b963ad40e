using TalvixSDKSlim.MenuManagerV1;
using TX.Engine;
using TX.Game.UI.Buttons;
using TX.Game.UI.CoinEarn;
using TX.Game.UI.Navigation;
using TX.Game.UI.Upgrades;

namespace TX.Game.UI.Build;

/// <summary>The built interface: what the game scene and the tests reach for.</summary>
public sealed class GameInterface
{
    public required MenuManager MenuManager { get; init; }
    public required Canvas Canvas { get; init; }
    public required ScreenWelcome Welcome { get; init; }
    public required Screen_Welcome WelcomeTap { get; init; }
    public required ButtonPlay PlayButton { get; init; }
    public required ScreenGame Game { get; init; }
    public required ScreenTop Top { get; init; }
    public required ScreenLevelWin Win { get; init; }
    public required ScreenLevelFail Fail { get; init; }
    public required CoinEarnSpawner CoinSpawner { get; init; }
    public required CoinCountText CoinCounter { get; init; }
    public required LevelCompleteSimple LevelComplete { get; init; }
    public required Button ClaimSimpleButton { get; init; }
    public required Button ClaimRewardButton { get; init; }

    /// <summary>The win screen's development shortcut to the next level; shown only with the debug buttons.</summary>
    public required ButtonNextLevel NextLevelButton { get; init; }
    public required ButtonRestart FailRestart { get; init; }
    public required ReviveController Revive { get; init; }
    public required LevelProgress Progress { get; init; }

    /// <summary>The fever bar under the level progress.</summary>
    public TX.Game.Characters.FeverProgress? FeverBar { get; init; }
    public required ButtonMusic Music { get; init; }
    public required ButtonSound Sound { get; init; }
    public required ButtonVibration Vibration { get; init; }
    public required ButtonShareUsageData ShareUsageData { get; init; }

    /// <summary>The welcome screen's settings wheel: opens and closes the row of the three switches.</summary>
    public required ButtonOnOff Settings { get; init; }

    /// <summary>The wheel's picture: the wheel while the row is closed, a cross while it is open.</summary>
    public required ImageToggle SettingsIcon { get; init; }
    public required PauseMenu Pause { get; init; }
    public required ContinueCue ContinueCue { get; init; }
    public required MenuNavigation Navigation { get; init; }
    public required UpgradesRootController Upgrades { get; init; }

    /// <summary>The welcome screen's upgrade icons: shield, sword, helmet.</summary>
    public required UpgradeIcon[] UpgradeIcons { get; init; }
}
