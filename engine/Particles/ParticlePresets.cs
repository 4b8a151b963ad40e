/*
 * Turns preset JSON into ParticleSystemData that ParticleSystem can run without checking it again.
 * LoadDirectory calls Load for each file, Load reads the text and hands it to Parse, and Parse
 * deserializes it and passes the result through Validate before returning it. Read errors, JSON
 * errors and broken rules are raised as ParticlePresetException, and the first one ends the load.
 * No state is kept between calls, so loading a path twice gives two separate objects.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>
/// Loads particle presets (content/particles/*.json, one preset a file, named by the file). Unknown fields,
/// malformed values and out-of-range settings fail at load with the file and the field named.
/// </summary>
public static class ParticlePresets
{
    /// <summary>The largest buffer a preset may ask for: a screenful of confetti, not a memory hog.</summary>
    public const int k_MaxParticles = 10_000;

    public static ParticleSystemData Load(string i_Path)
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(i_Path, ReadLimit.Content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing or locked files surface as IOException; other exception types pass through
            // unwrapped.
            throw new ParticlePresetException(i_Path, "(file)", "cannot be read: " + e.Message, e);
        }
        return Parse(text, i_Path);
    }

    /// <summary>Every *.json of a folder, keyed by file name without extension ("dust_puff").</summary>
    public static IReadOnlyDictionary<string, ParticleSystemData> LoadDirectory(string i_Directory)
    {
        if (!Directory.Exists(i_Directory))
        {
            throw new ParticlePresetException(i_Directory, "(folder)", "does not exist");
        }
        var presets = new Dictionary<string, ParticleSystemData>(StringComparer.Ordinal);
        var files = Directory.GetFiles(i_Directory, "*.json");
        // Ordinal order makes the file reported first the same on every machine when several are
        // bad, since one failure abandons the whole folder.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            presets[Path.GetFileNameWithoutExtension(file)] = Load(file);
        }
        return presets;
    }

    public static ParticleSystemData Parse(string i_Json, string i_FileName)
    {
        ParticleSystemData? data;
        try
        {
            // Fields absent from the JSON keep the defaults set by the property initializers. The
            // literal null deserializes to null without an exception, hence the separate check
            // below.
            data = JsonSerializer.Deserialize(i_Json, ParticlePresetJson.Default.ParticleSystemData);
        }
        catch (JsonException e)
        {
            throw new ParticlePresetException(i_FileName, string.IsNullOrEmpty(e.Path) ? "$" : e.Path, firstLine(e.Message), e);
        }
        if (data is null)
        {
            throw new ParticlePresetException(i_FileName, "$", "is empty (null)");
        }
        Validate(data, i_FileName);
        return data;
    }

    /// <summary>
    /// Checks without changing the data and throws at the first broken rule. Order matters:
    /// duration and maxParticles are proven before the burst checks use them as limits.
    /// </summary>
    public static void Validate(ParticleSystemData i_Data, string i_FileName)
    {
        // Never returns, but the compiler cannot tell, which is why the code after the null check
        // needs the ! operators.
        void fail(string i_Field, string i_Reason) => throw new ParticlePresetException(i_FileName, i_Field, i_Reason);

        void positive(string i_Field, float i_Value)
        {
            // NaN compares false with everything, so the <= 0 test alone would let it through.
            if (!float.IsFinite(i_Value) || i_Value <= 0f)
            {
                fail(i_Field, $"must be above 0 (is {i_Value})");
            }
        }

        void range(string i_Field, FloatRange i_Range, float i_Lowest)
        {
            if (!float.IsFinite(i_Range.Min) || !float.IsFinite(i_Range.Max))
            {
                fail(i_Field, "must be finite");
            }
            if (i_Range.Min > i_Range.Max)
            {
                fail(i_Field, $"min {i_Range.Min} is above max {i_Range.Max}");
            }
            if (i_Range.Min < i_Lowest)
            {
                fail(i_Field + ".min", $"must be at least {i_Lowest} (is {i_Range.Min})");
            }
        }

        positive("$.duration", i_Data.Duration);
        if (i_Data.MaxParticles < 1 || i_Data.MaxParticles > k_MaxParticles)
        {
            fail("$.maxParticles", $"must be 1..{k_MaxParticles} (is {i_Data.MaxParticles})");
        }
        range("$.lifetime", i_Data.Lifetime, 0.001f);
        // float.MinValue switches the lower bound off: no finite minimum is below it, so negative
        // speeds pass.
        range("$.startSpeed", i_Data.StartSpeed, float.MinValue);
        range("$.startSize", i_Data.StartSize, 0f);
        range("$.startRotation", i_Data.StartRotation, float.MinValue);
        range("$.rotationSpeed", i_Data.RotationSpeed, float.MinValue);
        if (!float.IsFinite(i_Data.Gravity))
        {
            fail("$.gravity", "must be finite");
        }
        if (!float.IsFinite(i_Data.RateOverTime) || i_Data.RateOverTime < 0f)
        {
            fail("$.rateOverTime", $"must be 0 or more (is {i_Data.RateOverTime})");
        }
        // An explicit null in the JSON overrides the non-null defaults, and the loops below as
        // well as ParticleSystemData.Clone dereference these members.
        if (i_Data.Bursts is null || i_Data.ColorOverLifetime is null || i_Data.SizeOverLifetime is null || i_Data.Shape is null)
        {
            fail("$", "bursts, shape, colorOverLifetime and sizeOverLifetime must not be null");
        }
        for (int i = 0; i < i_Data.Bursts!.Length; i++)
        {
            var burst = i_Data.Bursts[i];
            // The end of the cycle is included: with duration 2, a burst at 2 passes and one at
            // 2.1 fails.
            if (!float.IsFinite(burst.Time) || burst.Time < 0f || burst.Time > i_Data.Duration)
            {
                fail($"$.bursts[{i}].time", $"must lie in the cycle 0..{i_Data.Duration} (is {burst.Time})");
            }
            if (burst.Count < 0 || burst.Count > i_Data.MaxParticles)
            {
                fail($"$.bursts[{i}].count", $"must be 0..maxParticles {i_Data.MaxParticles} (is {burst.Count})");
            }
        }
        if (i_Data.Bursts.Length == 0 && i_Data.RateOverTime <= 0f)
        {
            fail("$.bursts", "the preset emits nothing: give bursts or a rateOverTime");
        }
        var shape = i_Data.Shape!;
        if (!float.IsFinite(shape.Radius) || shape.Radius < 0f)
        {
            fail("$.shape.radius", $"must be 0 or more (is {shape.Radius})");
        }
        if (!float.IsFinite(shape.Angle) || shape.Angle < 0f || shape.Angle > 90f)
        {
            fail("$.shape.angle", $"must be 0..90 degrees (is {shape.Angle})");
        }
        // Starts below the allowed range, so the first key is held only to 0..1.
        float last = -1f;
        for (int i = 0; i < i_Data.ColorOverLifetime!.Length; i++)
        {
            float t = i_Data.ColorOverLifetime[i].Time;
            // The negated form also rejects NaN. Equal times are allowed and make a sudden change:
            // keys at 0, 0.5, 0.5, 1 switch colour just after half-life. Sorted keys are required
            // because ParticleSystem takes the first key at or after the current life.
            if (!(t >= 0f && t <= 1f) || t < last)
            {
                fail($"$.colorOverLifetime[{i}].time", $"must be 0..1 and not below the key before (is {t})");
            }
            last = t;
        }
        last = -1f;
        for (int i = 0; i < i_Data.SizeOverLifetime!.Length; i++)
        {
            var key = i_Data.SizeOverLifetime[i];
            if (!(key.Time >= 0f && key.Time <= 1f) || key.Time < last)
            {
                fail($"$.sizeOverLifetime[{i}].time", $"must be 0..1 and not below the key before (is {key.Time})");
            }
            if (!float.IsFinite(key.Size) || key.Size < 0f)
            {
                fail($"$.sizeOverLifetime[{i}].size", $"must be 0 or more (is {key.Size})");
            }
            last = key.Time;
        }
    }

    private static string firstLine(string i_Message)
    {
        // JsonException appends its own path and position to the message; the path is already
        // reported as the field, so the text is cut there. Without that marker, the whole message
        // is kept.
        int cut = i_Message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? i_Message[..cut] : i_Message;
    }
}
