using System.Text.Json;
using TX.Engine;

namespace TX.Game.Strings;

/// <summary>
/// The words the player reads, one table per language in content/text/ (LANG.json: its own name and its strings by
/// key). English is complete and the one every other table is held to; the language is the player's choice in the
/// settings, else the system's (LC_ALL, LC_MESSAGES, LANG), else English. A key missing from the chosen table reads
/// from English, and one missing there reads as the key itself, so a gap shows instead of an empty label.
/// </summary>
public static class GameText
{
    public const string k_Folder = "text";
    public const string k_English = "en";
    public const string k_LanguageKey = "Settings.Language";

    private static Dictionary<string, Table> s_Tables { get => s_State.Value.Tables; set => s_State.Value.Tables = value; }
    private static Table? s_Current { get => s_State.Value.Current; set => s_State.Value.Current = value; }
    private static int s_Version { get => s_State.Value.Version; set => s_State.Value.Version = value; }

    // This game's own: each game (or test) has its own, beside any other on another thread.
    private sealed class State
    {
        public Dictionary<string, Table> Tables = new(StringComparer.Ordinal);
        public Table? Current;
        public int Version;
    }

    private static readonly PerGame<State> s_State = new(static () => new State());

    /// <summary>One language's table.</summary>
    public sealed record Table(string Code, string Name, IReadOnlyDictionary<string, string> Strings);

    /// <summary>Changes each time the language changes, so labels know to read their words again.</summary>
    public static int Version => s_Version;

    /// <summary>The language in use ("en" until tables are loaded).</summary>
    public static string Language => s_Current?.Code ?? k_English;

    public static string LanguageName => s_Current?.Name ?? "English";

    /// <summary>The languages there are tables for, English first.</summary>
    public static IReadOnlyList<string> Languages
    {
        get
        {
            var codes = new List<string>(s_Tables.Keys);
            codes.Sort(static (a, b) => a == k_English ? -1 : b == k_English ? 1 : string.CompareOrdinal(a, b));
            return codes;
        }
    }

    public static IReadOnlyDictionary<string, Table> Tables => s_Tables;

    /// <summary>Reads every table of content/text/ and picks the language; a broken table names its file and field.</summary>
    public static void Load(string i_ContentDir)
    {
        s_Tables = ReadTables(Path.Combine(i_ContentDir, k_Folder));
        Words.Lookup = static key => Has(key) ? Get(key) : null;
        UseLanguage(StoredSettings.GetString(k_LanguageKey, ""));
    }

    /// <summary>The tables of a folder by language code; none when the folder is missing.</summary>
    public static Dictionary<string, Table> ReadTables(string i_Folder)
    {
        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        if (!Directory.Exists(i_Folder))
        {
            return tables;
        }
        foreach (var file in Directory.GetFiles(i_Folder, "*.json"))
        {
            var table = readTable(file);
            tables[table.Code] = table;
        }
        return tables;
    }

    /// <summary>Uses the language with that code; an empty or unknown code takes the system's language, else English.</summary>
    public static void UseLanguage(string i_Code)
    {
        var chosen = find(i_Code) ?? find(systemLanguage()) ?? find(k_English);
        if (!ReferenceEquals(chosen, s_Current))
        {
            s_Current = chosen;
            s_Version++;
            Words.Changed();
        }
    }

    /// <summary>Chooses and stores the language (the settings' language row).</summary>
    public static void ChooseLanguage(string i_Code)
    {
        StoredSettings.SetString(k_LanguageKey, i_Code);
        UseLanguage(i_Code);
    }

    /// <summary>Whether any table has the key.</summary>
    public static bool Has(string i_Key)
        => (s_Current is not null && s_Current.Strings.ContainsKey(i_Key)) || (s_Tables.TryGetValue(k_English, out var english) && english.Strings.ContainsKey(i_Key));

    /// <summary>The words for a key, or <paramref name="i_Default"/> where no table has it.</summary>
    public static string Get(string i_Key, string i_Default) => Has(i_Key) ? Get(i_Key) : i_Default;

    /// <summary>The words for a key with "{0}" and "{1}" replaced.</summary>
    public static string Format(string i_Key, string i_Default, string i_First, string i_Second = "")
        => Get(i_Key, i_Default).Replace("{0}", i_First, StringComparison.Ordinal).Replace("{1}", i_Second, StringComparison.Ordinal);

    /// <summary>The words for a key in the language in use.</summary>
    public static string Get(string i_Key)
    {
        if (s_Current is not null && s_Current.Strings.TryGetValue(i_Key, out var text))
        {
            return text;
        }
        if (s_Tables.TryGetValue(k_English, out var english) && english.Strings.TryGetValue(i_Key, out var fallback))
        {
            return fallback;
        }
        return i_Key;
    }

    /// <summary>Every letter the tables of a content folder use, for the font.</summary>
    public static IEnumerable<int> CodepointsOf(string i_ContentDir)
    {
        var letters = new SortedSet<int>();
        foreach (var table in ReadTables(Path.Combine(i_ContentDir, k_Folder)).Values)
        {
            addLetters(letters, table.Name);
            foreach (var text in table.Strings.Values)
            {
                addLetters(letters, text);
            }
        }
        return letters;
    }

    private static void addLetters(SortedSet<int> i_Letters, string i_Text)
    {
        // Both cases of every letter: the interface writes some words in capitals ("FRANÇAIS" from "Français").
        foreach (char c in i_Text)
        {
            i_Letters.Add(c);
            i_Letters.Add(char.ToUpperInvariant(c));
            i_Letters.Add(char.ToLowerInvariant(c));
        }
    }

    private static Table? find(string? i_Code)
        => !string.IsNullOrEmpty(i_Code) && s_Tables.TryGetValue(i_Code, out var table) ? table : null;

    /// <summary>The system's language code from the locale variables ("fr_FR.UTF-8" is "fr"); null when none is set.</summary>
    private static string? systemLanguage()
    {
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) || value is "C" or "POSIX" || value.StartsWith("C.", StringComparison.Ordinal))
            {
                continue;
            }
            int end = value.IndexOfAny(['_', '.', '@', '-']);
            return (end > 0 ? value[..end] : value).ToLowerInvariant();
        }
        return null;
    }

    private static Table readTable(string i_File)
    {
        string code = Path.GetFileNameWithoutExtension(i_File);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(i_File));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException(i_File, "", "the table must be an object with \"Language\" and \"Strings\"");
            }
            string? name = null;
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "Language" when field.Value.ValueKind == JsonValueKind.String:
                        name = field.Value.GetString();
                        break;
                    case "Strings" when field.Value.ValueKind == JsonValueKind.Object:
                        foreach (var entry in field.Value.EnumerateObject())
                        {
                            if (entry.Value.ValueKind != JsonValueKind.String)
                            {
                                throw new ContentException(i_File, "Strings." + entry.Name, "give the words as a string");
                            }
                            strings[entry.Name] = entry.Value.GetString()!;
                        }
                        break;
                    default:
                        throw new ContentException(i_File, field.Name, "not a field of a text table (Language, Strings)");
                }
            }
            if (string.IsNullOrWhiteSpace(name))
            {
                throw new ContentException(i_File, "Language", "give the language's own name");
            }
            return new Table(code, name, strings);
        }
        catch (JsonException e)
        {
            throw new ContentException(i_File, "", $"not a JSON text table ({e.Message})", e);
        }
    }
}
