namespace TX.Game.Managers;

public sealed partial class HapticSpawnManager
{
    /// <summary>The gameplay events that may vibrate.</summary>
#pragma warning disable IDE1006 // the haptic events keep the name their configuration uses
    public enum EventType
#pragma warning restore IDE1006
    {
        /// <summary>An enemy starts dying by the knight's hand.</summary>
        EnemyDie = 0,

        /// <summary>The knight takes a hit it survives, or dies.</summary>
        PlayerDie = 1,

        /// <summary>The sword breaks the castle's first door.</summary>
        DoorCastle01 = 2,

        /// <summary>The sword breaks a later castle door.</summary>
        DoorCastle02 = 3,

        TrainingTarget = 4,
        SpikeBall = 5,

        /// <summary>Fever mode starts.</summary>
        Fever = 6,

        /// <summary>The knight picks up a coin.</summary>
        Coin = 7,

        BarrelExplosion = 8,
        BoxBroke = 9,
    }
}
