namespace TX.Engine;

/// <summary>The concerns that draw random numbers, each from its own stream of the run's seed (<see cref="Rng"/>).</summary>
public enum eRandomStream
{
    /// <summary>What decides play: chances, ranges, hits, debris that bodies can meet.</summary>
    Gameplay = 0,

    /// <summary>Splashes, crate turns and other looks of effects.</summary>
    Effects = 1,

    /// <summary>The seeds of particle systems that have none of their own.</summary>
    Particles = 2,

    /// <summary>The building ring around the track, one fresh use per level.</summary>
    Ring = 3,

    /// <summary>The camera shake's jitter.</summary>
    Shake = 4,

    /// <summary>The desktop's ad SDK stand-in (fill, failures).</summary>
    Ads = 5,

    /// <summary>Interface flourishes: reward effects, the cross-promotion pick.</summary>
    Interface = 6,

    /// <summary>Which variant of a sound plays.</summary>
    Sound = 7,

    /// <summary>Animation start phases and hit variants.</summary>
    Animation = 8,

    Count = 9,
}
