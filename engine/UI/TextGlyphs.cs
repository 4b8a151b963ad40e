namespace TX.Engine;

/// <summary>
/// The letters the interface font is made with: the printable ASCII range, every letter the game's text tables use
/// (given before the window's fonts are made) and the fallback mark, a hollow square, drawn in place of any letter
/// the font was not made with, so a missing letter shows as a gap anyone can see instead of a question mark.
/// </summary>
public static class TextGlyphs
{
    /// <summary>U+25A1 WHITE SQUARE.</summary>
    public const char k_Fallback = '\u25A1';

    private static int[] s_Extra { get => s_State.Value.Extra; set => s_State.Value.Extra = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public int[] Extra = [];
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Adds the letters of <paramref name="i_Codepoints"/> to those the fonts are made with.</summary>
    public static void Use(IEnumerable<int> i_Codepoints)
    {
        var set = new SortedSet<int>(s_Extra);
        foreach (int c in i_Codepoints)
        {
            if (c > 126 && c <= 0xFFFF)
            {
                set.Add(c);
            }
        }
        s_Extra = [.. set];
    }

    /// <summary>Every code point the fonts are made with, in order.</summary>
    public static int[] All()
    {
        var all = new List<int>(95 + s_Extra.Length + 1);
        for (int c = 32; c <= 126; c++)
        {
            all.Add(c);
        }
        foreach (int c in s_Extra)
        {
            if (c != k_Fallback)
            {
                all.Add(c);
            }
        }
        all.Add(k_Fallback);
        return [.. all];
    }
}
