namespace TX.Engine;

/// <summary>The basic waves at a phase in [0, 1), band-limited enough for small chiptune-like sounds.</summary>
internal static class Oscillator
{
    public static float Tone(eWave i_Wave, double i_Phase)
    {
        double p = i_Phase - Math.Floor(i_Phase);
        return i_Wave switch
        {
            eWave.Square => p < 0.5 ? 0.7f : -0.7f,
            eWave.Triangle => (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p),
            eWave.Saw => (float)(2.0 * p - 1.0) * 0.7f,
            _ => (float)Math.Sin(2.0 * Math.PI * p),
        };
    }

    /// <summary>Smoothing factor of a one-pole low-pass at <paramref name="i_CutOff"/> Hz.</summary>
    public static float LowPassAlpha(float i_CutOff, int i_SampleRate)
    {
        if (i_CutOff <= 0f)
        {
            return 1f;
        }
        double rc = 1.0 / (2.0 * Math.PI * i_CutOff);
        double dt = 1.0 / i_SampleRate;
        return (float)(dt / (rc + dt));
    }

    /// <summary>Semitones from A4 of a note name such as "C4", "F#5" or "Bb3"; false when it is not one.</summary>
    public static bool TryParseNote(string i_Token, out int i_Semitones)
    {
        i_Semitones = 0;
        if (i_Token.Length < 2)
        {
            return false;
        }
        int letter = char.ToUpperInvariant(i_Token[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => int.MinValue,
        };
        if (letter == int.MinValue)
        {
            return false;
        }
        int index = 1;
        if (i_Token[index] == '#')
        {
            letter++;
            index++;
        }
        else if (i_Token[index] == 'b')
        {
            letter--;
            index++;
        }
        if (index >= i_Token.Length || !int.TryParse(i_Token.AsSpan(index), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave > 8)
        {
            return false;
        }
        i_Semitones = letter + (octave - 4) * 12;
        return true;
    }

    public static double Frequency(int i_SemitonesFromA4) => 440.0 * Math.Pow(2.0, i_SemitonesFromA4 / 12.0);
}
