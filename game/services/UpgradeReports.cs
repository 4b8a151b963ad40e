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
    public static IUpgradeReporter? Reporter { get => s_State.Value.Reporter; set => s_State.Value.Reporter = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public IUpgradeReporter? Reporter;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    public static void UpgradeUpdated(SettingsData.UpgradesData.UpgradeData i_Data) => Reporter?.UpgradeUpdated(i_Data);
}
