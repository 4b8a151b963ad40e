using System.Globalization;
using TalvixSDKSlim.Analytics;
using TX.Game.Data;
using TX.Game.Services;

namespace TX.Game.Managers;

/// <summary>
/// The game's analytics manager: its level number is the one being played (which a --level run honours),
/// and it reports bought upgrades.
/// </summary>
public sealed class AnalyticsManager : AnalyticsManagerBase, IUpgradeReporter
{
    public override int CurrentLevel => GameConfig.Instance is { } config
        ? config.LevelData.Level + (IsCurrentLevelZeroBased ? 1 : 0)
        : base.CurrentLevel;

    public void UpgradeUpdated(SettingsData.UpgradesData.UpgradeData i_Data)
    {
        string type = i_Data.Type.ToString();
        int level = i_Data.Level;
        LogEvent("UpgradeUpdated", type, level.ToString(CultureInfo.InvariantCulture), 0);
        LogAppMetricaEvent("upgrade_update", (type, level));
    }
}
