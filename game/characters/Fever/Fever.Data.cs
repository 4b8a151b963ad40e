using TX.Game.Data.Loading;

namespace TX.Game.Characters;

public sealed partial class Fever
{
    /// <summary>How long a fever lasts, how many kills fill the meter and what the fever does to the knight.</summary>
    public sealed class FeverData
    {
        /// <summary>Fever duration, seconds.</summary>
        [ConfigRange(0, 600, MinExclusive = true)]
        public float Time = 4f;

        /// <summary>Grace after a fever in which arrows and spears still do not hurt, seconds.</summary>
        [ConfigRange(0, 600)]
        public float DelayAftetTime = 1f;

        /// <summary>Kills that fill the meter.</summary>
        [ConfigRange(1, 1000)]
        public int KillCount = 6;

        /// <summary>Speed factor of the fever run.</summary>
        [ConfigRange(0, 100, MinExclusive = true)]
        public float VelocityKof = 2f;

        /// <summary>Ramp time to and from the fever speed, seconds.</summary>
        [ConfigRange(0, 60)]
        public float TimeToVelocityKof = 0.3f;

        /// <summary>How far the camera pulls back in fever.</summary>
        [ConfigRange(0, 100)]
        public float CameraZoom = 3f;

        /// <summary>The knight's scale in fever; the sword's fever parts are divided by it.</summary>
        [ConfigRange(0, 10, MinExclusive = true)]
        public float PlayerScale = 2f;
    }
}
