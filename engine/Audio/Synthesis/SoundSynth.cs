/*
 * Builds a clip's samples by adding voices into one float buffer and then scaling that buffer. An
 * effect gives one voice per layer, while music gives one per note or hit on the step grid, with
 * shorter tracks repeated to fill the loop. Each voice does its own waveform and envelope work in
 * SynthVoice. No recipe checks are made here, so zero tempo or empty tracks must be refused by
 * SoundRecipes first.
 */
namespace TX.Engine;

/// <summary>
/// Renders recipes into clips. Pure and deterministic: the same recipe gives the same samples on every
/// machine and run, and the result is scaled to the recipe's peak so nothing reaches full scale.
/// </summary>
public static class SoundSynth
{
    /// <summary>Seconds of silence after an effect's last layer ends, so its tail is not cut.</summary>
    private const float k_EffectTail = 0.01f;

    /// <summary>Fade at a layer's end, so it never stops on a step (which clicks).</summary>
    private const float k_LayerFade = 0.006f;

    public static AudioClip Render(string i_Name, SoundRecipe i_Recipe)
    {
        float[] mix = i_Recipe.Kind == eSoundKind.Music ? renderMusic(i_Recipe) : renderEffect(i_Recipe);
        normalise(mix, i_Recipe.Peak);
        return new AudioClip(i_Name, mix, i_Recipe.SampleRate);
    }

    /// <summary>Seconds of a music loop: its longest track's steps on the grid.</summary>
    public static float MusicLength(SoundRecipe i_Recipe)
    {
        int steps = 0;
        foreach (var track in i_Recipe.Tracks)
        {
            steps = Math.Max(steps, stepsOf(track));
        }
        return steps * stepSeconds(i_Recipe);
    }

    private static float[] renderEffect(SoundRecipe i_Recipe)
    {
        int rate = i_Recipe.SampleRate;
        // The latest end over the layers, not the sum of their durations, since layers may
        // overlap.
        float end = 0f;
        foreach (var layer in i_Recipe.Layers)
        {
            end = Math.Max(end, layer.Start + layer.Duration);
        }
        var mix = new float[(int)Math.Ceiling((end + k_EffectTail) * rate)];
        // One random source serves the layers in list order, so adding, lengthening or reordering
        // a noise layer changes the noise of those after it.
        var noise = new GameRandom(i_Recipe.Seed);
        foreach (var layer in i_Recipe.Layers)
        {
            // Taken out of the duration, not added to it: a 0.1 s layer holds 0.094 s and fades
            // 0.006 s. The quarter limit keeps very short layers audible, so 0.01 s holds 0.0075 s
            // and fades 0.0025 s.
            float fade = Math.Min(k_LayerFade, layer.Duration * 0.25f);
            var voice = new SynthVoice
            {
                Wave = layer.Wave,
                Frequency = layer.Frequency,
                FrequencyEnd = layer.FrequencyEnd,
                Attack = layer.Attack,
                Decay = layer.Decay,
                Hold = layer.Duration - fade,
                Release = fade,
                Gain = layer.Gain,
                LowPass = layer.LowPass,
                VibratoRate = layer.VibratoRate,
                VibratoDepth = layer.VibratoDepth,
            };
            voice.RenderInto(mix, (int)Math.Round(layer.Start * rate), rate, noise, false);
        }
        return mix;
    }

    private static float[] renderMusic(SoundRecipe i_Recipe)
    {
        int rate = i_Recipe.SampleRate;
        float step = stepSeconds(i_Recipe);
        // Dividing the length back into steps can land just beside a whole number, so it is
        // rounded, not truncated.
        int totalSteps = (int)Math.Round(MusicLength(i_Recipe) / step);
        // No room is added for a tail, because notes ringing past the end wrap to the start.
        var mix = new float[(int)Math.Round(totalSteps * step * rate)];
        var noise = new GameRandom(i_Recipe.Seed);
        foreach (var track in i_Recipe.Tracks)
        {
            var steps = tokensOf(track);
            for (int repeat = 0; repeat * steps.Count < totalSteps; repeat++)
            {
                for (int s = 0; s < steps.Count; s++)
                {
                    string token = steps[s];
                    // A rest needs no sound, and a hold has already been counted into the note
                    // before it.
                    if (token is "-" or ".")
                    {
                        continue;
                    }
                    // Counts the note's own step plus the holds after it, so "C4 - - ." gives 3.
                    // Bars are already joined, so a hold carries across a bar line, but counting
                    // stops at the track's end.
                    int held = 1;
                    while (s + held < steps.Count && steps[s + held] == "-")
                    {
                        held++;
                    }
                    // Stays 0 for a drum hit, whose shape does not use the track's pitch.
                    double frequency = 0;
                    if (token != "x" && Oscillator.TryParseNote(token, out int semitones))
                    {
                        frequency = Oscillator.Frequency(semitones + track.Transpose);
                    }
                    var voice = new SynthVoice
                    {
                        Wave = track.Wave,
                        Frequency = frequency,
                        Attack = track.Attack,
                        Decay = track.Decay,
                        Hold = held * step,
                        Release = track.Release,
                        Gain = track.Gain,
                        LowPass = track.LowPass,
                    };
                    // Computed from the step number each time, so rounding errors do not add up
                    // along the loop. At 0.25 s a step and 44100 Hz, step 3 starts at frame 33075.
                    int start = (int)Math.Round((repeat * steps.Count + s) * step * rate);
                    voice.RenderInto(mix, start, rate, noise, true);
                }
            }
        }
        return mix;
    }

    /// <summary>
    /// Tempo 120 with 2 steps per beat gives 60 / 120 / 2 = 0.25 s.
    /// </summary>
    private static float stepSeconds(SoundRecipe i_Recipe) => 60f / i_Recipe.Tempo / i_Recipe.StepsPerBeat;

    internal static int stepsOf(MusicTrack i_Track) => tokensOf(i_Track).Count;

    internal static List<string> tokensOf(MusicTrack i_Track)
    {
        var tokens = new List<string>();
        foreach (var bar in i_Track.Bars)
        {
            tokens.AddRange(bar.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        return tokens;
    }

    /// <summary>
    /// Scales up as well as down: a loudest sample of 0.4 with a peak of 0.8 doubles the mix. Layer
    /// and track gains therefore only set the balance between voices.
    /// </summary>
    private static void normalise(float[] i_Mix, float i_Peak)
    {
        float peak = 0f;
        foreach (float s in i_Mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        // A silent mix, such as one with all gains 0, is left alone, as dividing by its peak would
        // fill it with NaN.
        if (peak <= 0f)
        {
            return;
        }
        float gain = i_Peak / peak;
        for (int i = 0; i < i_Mix.Length; i++)
        {
            i_Mix[i] *= gain;
        }
    }
}
