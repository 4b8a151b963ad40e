using TX.Engine;

namespace TX.Game.Characters;

/// <summary>Quick series of kills: raises <see cref="MultiKillListeners"/> with the kills of the series now and in all.</summary>
public sealed class MultiKillManager : Behaviour
{
    public sealed class MultiKillData
    {
        /// <summary>Whether a multi-kill shows its praise banner.</summary>
        public bool EffectsWork = true;
    }

    /// <summary>Kills now, kills in all.</summary>
    public static readonly GameEvent<int, int> MultiKillListeners = new();
}
