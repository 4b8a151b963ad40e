using TX.Engine;
using TX.Game.Data;

namespace TX.Game.Services;

/// <summary>Where a bought upgrade level is reported; analytics implements it.</summary>
public interface IUpgradeReporter
{
    void UpgradeUpdated(SettingsData.UpgradesData.UpgradeData i_Data);
}

/// <summary>The upgrade report seam: reports go nowhere until a reporter is installed.</summary>
public static class UpgradeReports
{
    public static IUpgradeReporter? Reporter { get; set; }

    static UpgradeReports() => StaticRegistry.Register(typeof(UpgradeReports), static () => Reporter = null, nameof(Reporter));

    public static void UpgradeUpdated(SettingsData.UpgradesData.UpgradeData i_Data) => Reporter?.UpgradeUpdated(i_Data);
}
