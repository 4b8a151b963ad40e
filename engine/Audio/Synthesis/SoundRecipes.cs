/*
 * Turns JSON text into sound recipes that have passed their range and consistency checks, so the
 * renderer can work from them without repeating those checks. A folder load handles its files one
 * at a time, and each file or string is deserialised and then validated before it is handed back.
 * Validation splits on the recipe's kind: effects are checked layer by layer, music track by track
 * and then as a whole loop. Each rule goes through one helper that throws on the first failure, so
 * later checks can rely on earlier ones having passed. No state is kept between calls.
 */
namespace TX.Engine;

/// <summary>
/// Reads and checks sound recipes: one JSON file per clip, named after the clip. A fault names the file, the
/// field and the reason, at start-up, before anything is rendered.
/// </summary>
public static class SoundRecipes
{
    /// <summary>
    /// Bounds the end of a layer, not just its duration: a start of 9.5 s with a duration of 0.6 s
    /// ends at 10.1 s and is refused.
    /// </summary>
    public const float k_MaxEffectSeconds = 10f;
    public const float k_MaxMusicSeconds = 120f;

    /// <summary>Layers of an effect and tracks of a piece of music: the shipped recipes use 6; 20 000 layers took 82 s at start.</summary>
    public const int k_MaxLayers = 64;
    public const int k_MaxTracks = 64;

    /// <summary>Every <c>*.json</c> of a folder by clip name (the file name without extension), in name order.</summary>
    public static IReadOnlyList<(string Name, SoundRecipe Recipe)> LoadDirectory(string i_Directory)
    {
        if (!Directory.Exists(i_Directory))
        {
            throw new ContentException(i_Directory, string.Empty, "the sound folder does not exist");
        }
        var files = Directory.GetFiles(i_Directory, "*.json");
        // The file system promises no order, so an ordinal sort keeps the list the same on each
        // machine and culture.
        Array.Sort(files, StringComparer.Ordinal);
        var list = new List<(string, SoundRecipe)>(files.Length);
        foreach (var file in files)
        {
            // The first bad file throws out of the loop, so the caller gets a complete list or
            // none; an empty folder gives an empty list.
            list.Add((Path.GetFileNameWithoutExtension(file), Load(file)));
        }
        return list;
    }

    public static SoundRecipe Load(string i_File)
    {
        var recipe = ContentJson.ReadFile(i_File, EngineContentJson.Default.SoundRecipe);
        Validate(recipe, i_File);
        return recipe;
    }

    /// <summary>
    /// Applies the same checks as a file load to text already in memory; the file name serves only
    /// to label errors.
    /// </summary>
    public static SoundRecipe Parse(string i_Json, string i_FileName)
    {
        var recipe = ContentJson.Parse(i_Json, i_FileName, EngineContentJson.Default.SoundRecipe);
        Validate(recipe, i_FileName);
        return recipe;
    }

    /// <summary>
    /// Changes nothing in the recipe and returns normally only when every check passes. NaN fails
    /// the numeric ranges here, because comparisons with it are false.
    /// </summary>
    public static void Validate(SoundRecipe i_Recipe, string i_File)
    {
        var r = i_Recipe;
        check(i_File, "sampleRate", r.SampleRate is >= 8000 and <= 48000, $"{r.SampleRate} is outside [8000, 48000]");
        check(i_File, "peak", r.Peak is > 0f and <= 0.99f, $"{r.Peak} is outside (0, 0.99]: a clip must stay below full scale");
        // Half the sample rate is the highest frequency the samples can represent, so tones and
        // cut-offs must stay below it: 22050 Hz at a rate of 44100, but only 4000 Hz at 8000.
        float nyquist = r.SampleRate / 2f;
        if (r.Kind == eSoundKind.Effect)
        {
            check(i_File, "layers", r.Layers.Count > 0, "an effect needs at least one layer");
            check(i_File, "layers", r.Layers.Count <= k_MaxLayers, $"has {r.Layers.Count} layers; an effect has at most {k_MaxLayers}");
            check(i_File, "tracks", r.Tracks.Count == 0, "only music has tracks");
            for (int i = 0; i < r.Layers.Count; i++)
            {
                var l = r.Layers[i];
                string at = $"layers[{i}]";
                check(i_File, at + ".start", l.Start >= 0f && float.IsFinite(l.Start), $"{l.Start} must be 0 or more");
                check(i_File, at + ".duration", l.Duration > 0f && l.Start + l.Duration <= k_MaxEffectSeconds, $"{l.Duration} must be above 0 and end within {k_MaxEffectSeconds} s");
                checkTone(i_File, at, l.Wave, l.Frequency, nyquist);
                // Checked for every wave, including those whose start frequency is exempt.
                check(i_File, at + ".frequencyEnd", l.FrequencyEnd == 0f || (l.FrequencyEnd > 0f && l.FrequencyEnd < nyquist), $"{l.FrequencyEnd} must be 0 (no glide) or in (0, {nyquist})");
                checkShape(i_File, at, l.Attack, l.Decay, l.Gain, l.LowPass, nyquist);
                check(i_File, at + ".vibratoRate", l.VibratoRate is >= 0f and <= 50f, $"{l.VibratoRate} is outside [0, 50]");
                check(i_File, at + ".vibratoDepth", l.VibratoDepth is >= -12f and <= 12f, $"{l.VibratoDepth} is outside [-12, 12] semitones");
            }
            // Tempo and steps per beat are not looked at for an effect.
            return;
        }
        check(i_File, "layers", r.Layers.Count == 0, "music has tracks, not layers");
        check(i_File, "tempo", r.Tempo is >= 40f and <= 240f, $"{r.Tempo} is outside [40, 240] beats a minute");
        check(i_File, "stepsPerBeat", r.StepsPerBeat is >= 1 and <= 8, $"{r.StepsPerBeat} is outside [1, 8]");
        check(i_File, "tracks", r.Tracks.Count > 0, "music needs at least one track");
        check(i_File, "tracks", r.Tracks.Count <= k_MaxTracks, $"has {r.Tracks.Count} tracks; music has at most {k_MaxTracks}");
        int longest = 0;
        for (int i = 0; i < r.Tracks.Count; i++)
        {
            var t = r.Tracks[i];
            string at = $"tracks[{i}]";
            check(i_File, at + ".bars", t.Bars.Count > 0, "a track needs at least one bar");
            checkShape(i_File, at, t.Attack, t.Decay, t.Gain, t.LowPass, nyquist);
            check(i_File, at + ".release", t.Release is >= 0f and <= 4f, $"{t.Release} is outside [0, 4] s");
            check(i_File, at + ".transpose", t.Transpose is >= -36 and <= 36, $"{t.Transpose} is outside [-36, 36]");
            // Noise is not counted as a drum here, so a noise track is written with notes and an
            // "x" in it is refused.
            bool drum = t.Wave is eWave.Kick or eWave.Snare or eWave.Hat;
            for (int b = 0; b < t.Bars.Count; b++)
            {
                var tokens = t.Bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                check(i_File, $"{at}.bars[{b}]", tokens.Length > 0, "a bar needs at least one step");
                foreach (var token in tokens)
                {
                    // Holds and rests suit both kinds of track; otherwise a drum takes only "x"
                    // and the rest need a parsable note, so "H4" or "C9" fails.
                    bool ok = token is "-" or "." || (drum ? token == "x" : Oscillator.TryParseNote(token, out _));
                    check(i_File, $"{at}.bars[{b}]", ok, drum
                        ? $"'{token}' is not a step of a drum track (x, - or .)"
                        : $"'{token}' is not a note (like C4, F#5, Bb3), - or .");
                }
            }
            longest = Math.Max(longest, SoundSynth.stepsOf(t));
        }
        // Needs a second pass because the longest track is known only after all have been counted.
        // With a longest of 32 steps, a track of 16 fits twice, while one of 12 leaves 8 over and
        // is refused.
        for (int i = 0; i < r.Tracks.Count; i++)
        {
            int steps = SoundSynth.stepsOf(r.Tracks[i]);
            check(i_File, $"tracks[{i}].bars", longest % steps == 0, $"its {steps} steps do not repeat evenly into the longest track's {longest}, so the loop would not close");
        }
        // Measured last, once tempo, steps per beat and tracks are known to be in range.
        float seconds = SoundSynth.MusicLength(r);
        check(i_File, "tracks", seconds <= k_MaxMusicSeconds, $"the loop lasts {seconds:0.#} s, more than {k_MaxMusicSeconds} s");
    }

    private static void checkTone(string i_File, string i_At, eWave i_Wave, float i_Frequency, float i_Nyquist)
    {
        // These waves skip the frequency check, so their layers may carry any value there.
        if (i_Wave is eWave.Noise or eWave.Hat or eWave.Snare or eWave.Kick)
        {
            return;
        }
        check(i_File, i_At + ".frequency", i_Frequency > 0f && i_Frequency < i_Nyquist, $"{i_Frequency} must be in (0, {i_Nyquist}) Hz");
    }

    /// <summary>
    /// Shared by effect layers and music tracks, so a changed limit affects both. A gain of 0
    /// passes, leaving a silent part valid.
    /// </summary>
    private static void checkShape(string i_File, string i_At, float i_Attack, float i_Decay, float i_Gain, float i_LowPass, float i_Nyquist)
    {
        check(i_File, i_At + ".attack", i_Attack is >= 0f and <= 4f, $"{i_Attack} is outside [0, 4] s");
        check(i_File, i_At + ".decay", i_Decay is >= 0f and <= 10f, $"{i_Decay} is outside [0, 10] s");
        check(i_File, i_At + ".gain", i_Gain is >= 0f and <= 4f, $"{i_Gain} is outside [0, 4]");
        check(i_File, i_At + ".lowPass", i_LowPass == 0f || (i_LowPass > 0f && i_LowPass < i_Nyquist), $"{i_LowPass} must be 0 (none) or in (0, {i_Nyquist}) Hz");
    }

    /// <summary>
    /// The reason is an ordinary string argument, built even when the check passes, so its
    /// expressions must be valid for good input too.
    /// </summary>
    private static void check(string i_File, string i_Field, bool i_Ok, string i_Reason)
    {
        if (!i_Ok)
        {
            throw new ContentException(i_File, i_Field, i_Reason);
        }
    }
}
