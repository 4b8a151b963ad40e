namespace TX.Engine;

/// <summary>
/// A move from one state (or from any state, when <see cref="From"/> is null) to another. It fires when all
/// conditions hold and, with an exit time, once the source state has played that far (normalised time,
/// 1 = the end of the first pass). The two states are cross-faded over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public AnimatorCondition[] Conditions { get; init; } = [];

    /// <summary>Normalised time of the source state from which the transition may fire; null: any time.</summary>
    public float? ExitTime { get; init; }

    /// <summary>Cross-fade length in seconds of game time.</summary>
    public float Duration { get; init; }

    /// <summary>For any-state transitions: whether it may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; init; }

    internal int FromIndex { get; set; } = -1;
    internal int ToIndex { get; set; } = -1;
}
