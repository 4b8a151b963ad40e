using TX.Engine;

namespace TX.Game.Effects;

/// <summary>
/// A particle system that advances only in physics steps, by the fixed step: scenery particles (torch
/// flames, mill dust) then look the same at any frame rate and stop with the game when it is frozen.
/// </summary>
public sealed class FixedTimeParticleSystem : Behaviour
{
    public ParticleSystem? ps;
    public bool playing;

    /// <summary>Play as soon as it is enabled (a scenery piece placed in a level).</summary>
    public bool PlayOnEnable = true;

    protected override void Awake()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps is not null)
        {
            ps.ManualAdvance = true;
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Rewinds to the start, with children, and advances from there in every physics step.</summary>
    public void Play()
    {
        if (ps is null)
        {
            return;
        }
        ps.Simulate(0f, true, true);
        playing = true;
    }

    /// <summary>Freezes the particles where they are.</summary>
    public void Stop() => playing = false;

    protected override void FixedUpdate()
    {
        if (playing && ps is not null)
        {
            ps.Simulate(Time.FixedDeltaTime, true, false);
        }
    }
}
