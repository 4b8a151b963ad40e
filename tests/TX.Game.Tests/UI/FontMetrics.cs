using System.Buffers.Binary;

namespace TX.Game.Tests.UI;

/// <summary>
/// Advance widths of the interface's TrueType font, read from its cmap and hmtx tables, so a headless test
/// can tell how wide a label is drawn (the window draws glyph by glyph at these advances, without kerning).
/// </summary>
internal sealed class FontMetrics
{
    private readonly Dictionary<int, float> m_Advance = [];
    private readonly HashSet<int> m_Drawn = [];
    private readonly float m_Fallback;

    private FontMetrics(byte[] i_Font)
    {
        var tables = new Dictionary<string, int>();
        int count = read16(i_Font, 4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(i_Font, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(i_Font.AsSpan(record + 8));
        }
        float unitsPerEm = read16(i_Font, tables["head"] + 18);
        int metrics = read16(i_Font, tables["hhea"] + 34);
        int hmtx = tables["hmtx"];
        float advanceOf(int i_Glyph) => read16(i_Font, hmtx + 4 * Math.Min(i_Glyph, metrics - 1)) / unitsPerEm;
        m_Fallback = advanceOf(0);

        int cmap = tables["cmap"];
        int subtables = read16(i_Font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = read16(i_Font, cmap + 4 + i * 8);
            int encoding = read16(i_Font, cmap + 6 + i * 8);
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(i_Font.AsSpan(cmap + 8 + i * 8));
            if (read16(i_Font, offset) != 4 || !((platform == 3 && encoding == 1) || platform == 0))
            {
                continue;
            }
            int segments = read16(i_Font, offset + 6) / 2;
            int ends = offset + 14;
            int starts = ends + segments * 2 + 2;
            int deltas = starts + segments * 2;
            int ranges = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                int end = read16(i_Font, ends + s * 2);
                int start = read16(i_Font, starts + s * 2);
                int delta = read16(i_Font, deltas + s * 2);
                int range = read16(i_Font, ranges + s * 2);
                for (int c = start; c <= end && c < 0x3000; c++)
                {
                    int glyph = range == 0 ? (c + delta) & 0xFFFF : read16(i_Font, ranges + s * 2 + range + 2 * (c - start));
                    if (range != 0 && glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                    m_Advance[c] = advanceOf(glyph);
                    if (glyph != 0)
                    {
                        m_Drawn.Add(c);
                    }
                }
            }
            break;
        }
    }

    private static int read16(byte[] i_Data, int i_Offset) => BinaryPrimitives.ReadUInt16BigEndian(i_Data.AsSpan(i_Offset));

    /// <summary>The shipped interface font.</summary>
    public static FontMetrics Shipped { get; } = new(File.ReadAllBytes(Path.Combine(ContentFolder.Shipped, "fonts", "DejaVuSans-Bold.ttf")));

    /// <summary>Whether the font has a glyph of its own for the letter (not its empty box).</summary>
    public bool Has(char i_Letter) => m_Drawn.Contains(i_Letter);

    /// <summary>How wide a line is drawn at a font size, in the same units as the size.</summary>
    /// <summary>The widest line's width: a line break starts a new line, as the renderer draws it.</summary>
    public float Width(string i_Text, float i_Size)
    {
        float widest = 0f;
        float em = 0f;
        foreach (char c in i_Text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, em);
                em = 0f;
                continue;
            }
            em += m_Advance.TryGetValue(c, out float advance) ? advance : m_Fallback;
        }
        return MathF.Max(widest, em) * i_Size;
    }
}
