namespace TX.Game.Sound;

/// <summary>The game moments that play a short effect.</summary>
public enum eGameSound
{
    /// <summary>An enemy dies.</summary>
    EnemyDie,

    /// <summary>The knight takes a hit it survives (its helmet flies).</summary>
    PlayerHit,

    /// <summary>The knight dies.</summary>
    PlayerDie,

    /// <summary>A coin counts into the balance.</summary>
    Coin,

    /// <summary>The knight finished the castle.</summary>
    Win,

    /// <summary>The knight died and the level is lost for good.</summary>
    Lose,

    /// <summary>The sword smashed a spike ball.</summary>
    SpikeBall,

    /// <summary>The sword struck a training target.</summary>
    TrainingTarget,

    /// <summary>A barrel blew up.</summary>
    BarrelExplosion,

    /// <summary>A crate broke, whoever broke it.</summary>
    BoxBreak,

    /// <summary>The knight's fever began.</summary>
    FeverStart,

    /// <summary>The knight's fever ran out (not when the knight died in it: his death says that).</summary>
    FeverEnd,

    /// <summary>The raised shield turned an arrow or a spear away.</summary>
    ShieldBlock,

    /// <summary>The sword burst a castle door.</summary>
    CastleDoor,

    /// <summary>A revive put the knight back on the track.</summary>
    Revive,

    /// <summary>A piece of equipment gained a level.</summary>
    Upgrade,
}
