using System.Numerics;
using TX.Engine;

namespace TX.Game.Pictures;

/// <summary>
/// Capital letters, digits and a few signs drawn as strokes on a grid four wide and six high (y down),
/// so words can be painted into generated pictures (hint boards, the level map's legend) at any size
/// without a font file. Each glyph is a list of polylines; a letter's strokes are painted as round-ended lines.
/// </summary>
public static class StrokeFont
{
    /// <summary>Glyph height in grid units; a glyph of height h has one grid unit of h / 6.</summary>
    public const float k_GridHeight = 6f;

    private const float k_Gap = 1.6f;
    private const float k_SpaceWidth = 3f;

    [ProcessWide("the letter shapes, never changed once made")]
    private static readonly Dictionary<char, Glyph> s_Glyphs = build();

    /// <summary>
    /// Accents drawn above (or, for the cedilla, below) a capital, in the same grid: an accented letter is its base
    /// letter's glyph and the accent's strokes (É is E and an acute). The game runs without the system's Unicode
    /// tables, so the letters are listed here rather than decomposed.
    /// </summary>
    [ProcessWide("the accent shapes, never changed once made")]
    private static readonly Dictionary<char, Vector2[][]> s_Marks = new()
    {
        ['´'] = [[new(1.6f, -0.6f), new(2.8f, -1.8f)]],
        ['`'] = [[new(1.2f, -1.8f), new(2.4f, -0.6f)]],
        ['^'] = [[new(1f, -0.6f), new(2f, -1.7f), new(3f, -0.6f)]],
        ['¨'] = [[new(1.1f, -1.1f), new(1.1f, -0.9f)], [new(2.9f, -1.1f), new(2.9f, -0.9f)]],
        ['¸'] = [[new(2f, 6f), new(2.6f, 6.8f), new(1.6f, 7.6f)]],
    };

    [ProcessWide("the accented letters, never changed")]
    private static readonly Dictionary<char, (char Letter, char Mark)> s_Accented = new()
    {
        ['À'] = ('A', '`'),
        ['Â'] = ('A', '^'),
        ['Ä'] = ('A', '¨'),
        ['Ç'] = ('C', '¸'),
        ['È'] = ('E', '`'),
        ['É'] = ('E', '´'),
        ['Ê'] = ('E', '^'),
        ['Ë'] = ('E', '¨'),
        ['Î'] = ('I', '^'),
        ['Ï'] = ('I', '¨'),
        ['Ô'] = ('O', '^'),
        ['Ö'] = ('O', '¨'),
        ['Ù'] = ('U', '`'),
        ['Û'] = ('U', '^'),
        ['Ü'] = ('U', '¨'),
        ['Ÿ'] = ('Y', '¨'),
    };

    /// <summary>Whether every character of the text has a glyph (space included; accents on capitals too).</summary>
    public static bool CanWrite(string i_Text)
    {
        foreach (char c in i_Text)
        {
            if (c != ' ' && glyphOf(c) is null)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The strokes of one character: a glyph of its own, or its base letter's with the accent's.</summary>
    private static Glyph? glyphOf(char i_C)
    {
        if (s_Glyphs.TryGetValue(i_C, out var glyph))
        {
            return glyph;
        }
        if (!s_Accented.TryGetValue(i_C, out var accented) || !s_Glyphs.TryGetValue(accented.Letter, out var letter))
        {
            return null;
        }
        var lines = new List<Vector2[]>(letter.Lines);
        // Centred over the letter, whose width may be less than the grid's four.
        var shift = new Vector2((letter.Width - 4f) * 0.5f, 0f);
        foreach (var line in s_Marks[accented.Mark])
        {
            lines.Add(Array.ConvertAll(line, p => p + shift));
        }
        return new Glyph(letter.Width, [.. lines]);
    }

    /// <summary>The width of the text written with glyphs of height <paramref name="i_Height"/>.</summary>
    public static float Measure(string i_Text, float i_Height)
    {
        float unit = i_Height / k_GridHeight;
        float width = 0f;
        for (int i = 0; i < i_Text.Length; i++)
        {
            width += advance(i_Text[i]) * unit;
            if (i < i_Text.Length - 1)
            {
                width += k_Gap * unit;
            }
        }
        return width;
    }

    /// <summary>
    /// The strokes of the text with its top-left corner at <paramref name="i_TopLeft"/> (y down), each as a
    /// segment; characters without a glyph are left out.
    /// </summary>
    public static List<(Vector2 A, Vector2 B)> Layout(string i_Text, Vector2 i_TopLeft, float i_Height)
    {
        float unit = i_Height / k_GridHeight;
        var segments = new List<(Vector2, Vector2)>();
        float x = i_TopLeft.X;
        foreach (char c in i_Text)
        {
            if (glyphOf(c) is { } glyph)
            {
                foreach (var line in glyph.Lines)
                {
                    for (int p = 0; p + 1 < line.Length; p++)
                    {
                        segments.Add((new Vector2(x, i_TopLeft.Y) + line[p] * unit, new Vector2(x, i_TopLeft.Y) + line[p + 1] * unit));
                    }
                }
            }
            x += (advance(c) + k_Gap) * unit;
        }
        return segments;
    }

    private static float advance(char i_C) => glyphOf(i_C) is { } g ? g.Width : k_SpaceWidth;

    private sealed record Glyph(float Width, Vector2[][] Lines);

    private static Dictionary<char, Glyph> build()
    {
        const string o = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0";
        const string p = "0,6 0,0 3,0 4,1 4,2 3,3 0,3";
        var source = new Dictionary<char, string>
        {
            ['A'] = "0,6 0,2 2,0 4,2 4,6|0,4 4,4",
            ['B'] = "0,3 3,3 4,4 4,5 3,6 0,6 0,0 3,0 4,1 4,2 3,3",
            ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
            ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
            ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
            ['F'] = "4,0 0,0 0,6|0,3 3,3",
            ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 2.5,3.5",
            ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
            ['I'] = "0.8,0 3.2,0|2,0 2,6|0.8,6 3.2,6",
            ['J'] = "4,0 4,5 3,6 1,6 0,5",
            ['K'] = "0,0 0,6|4,0 0,3.6|1.4,2.6 4,6",
            ['L'] = "0,0 0,6 4,6",
            ['M'] = "0,6 0,0 2,3 4,0 4,6",
            ['N'] = "0,6 0,0 4,6 4,0",
            ['O'] = o,
            ['P'] = p,
            ['Q'] = o + "|2.5,4.5 4,6",
            ['R'] = p + "|2,3 4,6",
            ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
            ['T'] = "0,0 4,0|2,0 2,6",
            ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
            ['V'] = "0,0 2,6 4,0",
            ['W'] = "0,0 1,6 2,2.5 3,6 4,0",
            ['X'] = "0,0 4,6|4,0 0,6",
            ['Y'] = "0,0 2,3 4,0|2,3 2,6",
            ['Z'] = "0,0 4,0 0,6 4,6",
            ['0'] = o + "|3.4,1 0.6,5",
            ['1'] = "1,1 2,0 2,6|1,6 3,6",
            ['2'] = "0,1 1,0 3,0 4,1 4,2 0,6 4,6",
            ['3'] = "0,1 1,0 3,0 4,1 4,2 3,3 4,4 4,5 3,6 1,6 0,5|1.5,3 3,3",
            ['4'] = "3,6 3,0 0,4 4,4",
            ['5'] = "4,0 0,0 0,3 3,3 4,4 4,5 3,6 0,6",
            ['6'] = "4,0.6 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,4 3,3 0,3",
            ['7'] = "0,0 4,0 1.5,6",
            ['8'] = "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3",
            ['9'] = "0,5.4 1,6 3,6 4,5 4,1 3,0 1,0 0,1 0,2 1,3 4,3",
            [':'] = "0,1.6 0,1.8|0,4.8 0,5",
            ['.'] = "0,5.8 0,6",
            [','] = "0.5,5.4 0,6.8",
            ['!'] = "0,0 0,4|0,5.8 0,6",
            ['?'] = "0,1 1,0 3,0 4,1 4,2 2,3.5 2,4.2|2,5.8 2,6",
            ['-'] = "0,3 3,3",
            ['+'] = "0,3 4,3|2,1 2,5",
            ['='] = "0,2 4,2|0,4 4,4",
            ['/'] = "4,0 0,6",
            ['<'] = "3,0.5 0,3 3,5.5",
            ['>'] = "0,0.5 3,3 0,5.5",
            ['\''] = "0,0 0,1.5",
        };
        var glyphs = new Dictionary<char, Glyph>();
        foreach (var (c, text) in source)
        {
            var lines = text.Split('|').Select(parseLine).ToArray();
            float width = lines.SelectMany(l => l).Max(v => v.X);
            glyphs.Add(c, new Glyph(width, lines));
        }
        return glyphs;
    }

    private static Vector2[] parseLine(string i_Line)
        => i_Line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(pair =>
        {
            var parts = pair.Split(',');
            return new Vector2(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }).ToArray();
}
