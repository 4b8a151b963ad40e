using TX.Engine;

namespace TX.Game.UI.Upgrades;

/// <summary>Marks the holder of the upgrade icons' pictures; it has no behaviour of its own.</summary>
public sealed class UpgradesGraphicController : Behaviour
{
}
