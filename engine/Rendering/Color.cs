/*
 * Holds an immutable colour whose arithmetic works on each component, alpha included, without
 * clamping, so results can leave [0, 1]. Lerp clamps only its factor, then shares LerpUnclamped's
 * formula. For text, FromHex packs the digits into one integer and splits it into bytes, while
 * ToHex clamps and rounds each component to a byte.
 */
using System.Numerics;

namespace TX.Engine;

/// <summary>Linear RGBA colour, components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float i_Alpha) => this with { A = i_Alpha };

    public static Color Lerp(Color i_A, Color i_B, float i_T)
    {
        float t = MathX.Clamp01(i_T);
        return LerpUnclamped(i_A, i_B, t);
    }

    public static Color LerpUnclamped(Color i_A, Color i_B, float i_T)
        => new(i_A.R + (i_B.R - i_A.R) * i_T, i_A.G + (i_B.G - i_A.G) * i_T, i_A.B + (i_B.B - i_A.B) * i_T, i_A.A + (i_B.A - i_A.A) * i_T);

    public static Color operator *(Color i_A, Color i_B) => new(i_A.R * i_B.R, i_A.G * i_B.G, i_A.B * i_B.B, i_A.A * i_B.A);
    public static Color operator *(Color i_A, float i_S) => new(i_A.R * i_S, i_A.G * i_S, i_A.B * i_S, i_A.A * i_S);
    public static Color operator +(Color i_A, Color i_B) => new(i_A.R + i_B.R, i_A.G + i_B.G, i_A.B + i_B.B, i_A.A + i_B.A);

    public Vector4 ToVector4() => new(R, G, B, A);
    public static Color FromVector4(Vector4 i_V) => new(i_V.X, i_V.Y, i_V.Z, i_V.W);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; throws <see cref="FormatException"/> otherwise.</summary>
    public static Color FromHex(string i_Hex)
    {
        var s = i_Hex.StartsWith('#') ? i_Hex[1..] : i_Hex;
        // The length is tested as well because TryParse alone would accept shorter text such as
        // "FFF".
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v))
        {
            throw new FormatException($"'{i_Hex}' is not a #RRGGBB or #RRGGBBAA colour");
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and opaque alpha fills the gap:
            // FF8000 becomes FF8000FF.
            v = (v << 8) | 0xFF;
        }
        // Red is the top byte and alpha the lowest; a byte of 0x80 gives 128 / 255, about 0.502.
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public string ToHex() => $"#{to8(R):X2}{to8(G):X2}{to8(B):X2}{to8(A):X2}";

    /// <summary>
    /// Clamping first keeps the result within two hex digits; 0.5 gives 127.5, which rounds to the
    /// even 128.
    /// </summary>
    private static int to8(float i_V) => (int)MathF.Round(MathX.Clamp01(i_V) * 255f);
}
