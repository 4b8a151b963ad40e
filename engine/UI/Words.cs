namespace TX.Engine;

/// <summary>
/// The player's words for layers that cannot see the game's text tables (the ad SDK's overlay, the store-link
/// notice): the game puts its table lookup here when it loads its tables, and each caller keeps its own English
/// for when no table is loaded (a tool, a test of the SDK alone).
/// </summary>
public static class Words
{
    private static Func<string, string?>? s_Lookup { get => s_State.Value.Lookup; set => s_State.Value.Lookup = value; }
    private static int s_Version { get => s_State.Value.Version; set => s_State.Value.Version = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Func<string, string?>? Lookup;
        public int Version;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>Changes each time the language changes, so a line on show can read its words again.</summary>
    public static int Version => s_Version;

    /// <summary>The game's tables now give other words (another language).</summary>
    public static void Changed() => s_Version++;

    /// <summary>The words of a key in the language in use, or null when no table has it.</summary>
    public static Func<string, string?>? Lookup
    {
        get => s_Lookup;
        set => s_Lookup = value;
    }

    /// <summary>The words for a key, or <paramref name="i_Default"/> without a table that has it.</summary>
    public static string Get(string i_Key, string i_Default) => s_Lookup?.Invoke(i_Key) ?? i_Default;

    /// <summary>The words for a key with "{0}" and "{1}" replaced (numbers, key caps, addresses).</summary>
    public static string Format(string i_Key, string i_Default, string i_First, string i_Second = "")
        => Get(i_Key, i_Default).Replace("{0}", i_First, StringComparison.Ordinal).Replace("{1}", i_Second, StringComparison.Ordinal);
}
