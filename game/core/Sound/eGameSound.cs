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
}
