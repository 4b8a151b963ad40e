namespace TX.Engine;

/// <summary>Whether a recipe makes a one-shot effect or a music loop.</summary>
public enum eSoundKind
{
    /// <summary>A short sound made of timed layers.</summary>
    Effect,

    /// <summary>A loop of tracks written as notes on a step grid; its end joins its start.</summary>
    Music,
}

/// <summary>The oscillator shape of a synthesised layer or note.</summary>
public enum eWave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,

    /// <summary>A bass drum: a sine falling fast in pitch.</summary>
    Kick,

    /// <summary>A snare: noise over a low tone.</summary>
    Snare,

    /// <summary>A hi-hat: bright noise.</summary>
    Hat,
}

/// <summary>
/// How to make one clip, as content (<c>content/sounds/*.json</c>). The same recipe always gives the same
/// samples: noise comes from the recipe's own seeded source, never the gameplay one.
/// </summary>
public sealed class SoundRecipe
{
    public eSoundKind Kind { get; set; } = eSoundKind.Effect;
    public int SampleRate { get; set; } = 44100;
    public int Seed { get; set; } = 1;

    /// <summary>The loudest sample after rendering, below full scale so nothing clips.</summary>
    public float Peak { get; set; } = 0.8f;

    /// <summary>An effect's layers, mixed.</summary>
    public List<SoundLayer> Layers { get; set; } = [];

    /// <summary>Music: beats per minute.</summary>
    public float Tempo { get; set; } = 120f;

    /// <summary>Music: grid steps per beat (2 = eighth notes in 4/4).</summary>
    public int StepsPerBeat { get; set; } = 2;

    /// <summary>Music: the tracks, each repeated to the length of the longest.</summary>
    public List<MusicTrack> Tracks { get; set; } = [];
}

/// <summary>One voice of an effect: a wave from <see cref="Start"/> for <see cref="Duration"/> seconds.</summary>
public sealed class SoundLayer
{
    public eWave Wave { get; set; } = eWave.Sine;
    public float Start { get; init; }
    public float Duration { get; set; } = 0.1f;

    /// <summary>Hz at the start; ignored by noise.</summary>
    public float Frequency { get; set; } = 440f;

    /// <summary>Hz at the end (a glide); 0 keeps <see cref="Frequency"/>.</summary>
    public float FrequencyEnd { get; init; }

    /// <summary>Seconds to full level.</summary>
    public float Attack { get; set; } = 0.005f;

    /// <summary>Time constant of the fall after the attack, in seconds; 0 holds the level.</summary>
    public float Decay { get; init; }

    public float Gain { get; set; } = 1f;

    /// <summary>One-pole low-pass cut-off in Hz; 0 = none.</summary>
    public float LowPass { get; init; }

    /// <summary>Pitch wobble: rate in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
}

/// <summary>
/// One line of the music: its bars are written as space-separated steps, each a note ("C4", "F#5", "Bb3"),
/// "-" to hold the note before, "." for a rest, or "x" for a drum hit.
/// </summary>
public sealed class MusicTrack
{
    public eWave Wave { get; set; } = eWave.Square;
    public float Gain { get; set; } = 0.3f;
    public float Attack { get; set; } = 0.005f;

    /// <summary>Time constant of the fall while a note is held; 0 holds the level.</summary>
    public float Decay { get; init; }

    /// <summary>Seconds a note rings on after its last step.</summary>
    public float Release { get; set; } = 0.05f;

    public float LowPass { get; init; }

    /// <summary>Semitones added to every note.</summary>
    public int Transpose { get; init; }

    public List<string> Bars { get; set; } = [];
}
