/*
 * Turns each report into text such as "Helmet 1" at the moment of the call, so later level changes
 * cannot alter it.
 */
using TX.Game.Data;
using TX.Game.Services;
using TX.TestKit;

namespace TX.Game.Tests.Upgrades;

/// <summary>Records every reported upgrade as "kind level".</summary>
internal sealed class RecordingUpgradeReporter : IUpgradeReporter
{
    public Recorder Reports { get; } = new();

    public void UpgradeUpdated(SettingsData.UpgradesData.UpgradeData i_Data) => Reports.Add($"{i_Data.Type} {i_Data.Level}");
}
