using TalvixSDKSlim.Analytics;
using TX.Game.Data;

namespace TX.Game.Managers;

/// <summary>The game's analytics manager: its level number is the one being played (which a --level run honours), counted from 1.</summary>
public sealed class AnalyticsManager : AnalyticsManagerBase
{
    public override int CurrentLevel => GameConfig.Instance is { } config ? config.LevelData.Level : base.CurrentLevel;
}
