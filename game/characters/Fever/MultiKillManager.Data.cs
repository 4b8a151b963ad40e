using TX.Game.Data.Loading;

namespace TX.Game.Characters;

public sealed partial class MultiKillManager
{
    /// <summary>What makes a series of kills a multi-kill, and whether its banner shows.</summary>
    public sealed class MultiKillData
    {
        /// <summary>Kills in a series that make a multi-kill.</summary>
        [ConfigRange(1, 1000)]
        public int KillCount = 3;

        /// <summary>The largest gap between two kills of one series, seconds.</summary>
        [ConfigRange(0, 60)]
        public float DelayToReset = 0.25f;

        /// <summary>Whether the multi-kill banner is shown.</summary>
        public bool EffectsWork = true;
    }
}
