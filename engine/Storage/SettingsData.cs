using System.Buffers;
using System.Text;
using System.Text.Json;

namespace TX.Engine;

internal enum eStoredKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its type; a struct so changing a number allocates nothing.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    public readonly eStoredKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    private StoredValue(eStoredKind i_Kind, int i_Int, float i_Float, string? i_String)
    {
        Kind = i_Kind;
        Int = i_Int;
        Float = i_Float;
        String = i_String;
    }

    public static StoredValue Of(int i_Value) => new(eStoredKind.Int, i_Value, 0f, null);
    public static StoredValue Of(float i_Value) => new(eStoredKind.Float, 0, i_Value, null);
    public static StoredValue Of(string i_Value) => new(eStoredKind.String, 0, 0f, i_Value);

    public bool Equals(StoredValue i_Other)
        => Kind == i_Other.Kind && Int == i_Other.Int && Float.Equals(i_Other.Float) && string.Equals(String, i_Other.String, StringComparison.Ordinal);

    public override bool Equals(object? i_Obj) => i_Obj is StoredValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, Int, Float, String);
}

/// <summary>
/// The store's values with their types, and their JSON form on disk:
/// <c>{"ints":{..},"floats":{..},"strings":{..}}</c>. Reading goes value by value: a value that does not fit
/// its section is skipped with a warning and kept as it was in the file, and a section this build does not
/// know is kept whole, so both are written back untouched and a newer build's data survives an older one.
/// </summary>
internal sealed class SettingsData
{
    private const string k_Ints = "ints";
    private const string k_Floats = "floats";
    private const string k_Strings = "strings";
    private const int k_MaxDepth = 1 << 20;

    private readonly Dictionary<string, StoredValue> m_Values = new(StringComparer.Ordinal);

    // Values read from the file that this build cannot take: key → (section, raw JSON bytes), written back as they
    // were until the game stores the key anew.
    private readonly Dictionary<string, (string Section, byte[] Raw)> m_Skipped = new(StringComparer.Ordinal);

    // Sections this build does not know, and known ones of the wrong shape (damaged), in file order: written back untouched.
    private readonly List<(string Name, byte[] Raw, bool Damaged)> m_UnknownSections = [];

    // The file had values only readable once marked (a bare NaN, bytes that are not UTF-8): raw text is restored on write.
    private bool m_Marked;

    public int Count => m_Values.Count;

    /// <summary>Every key with its value in words (kind: value), in key order.</summary>
    public List<KeyValuePair<string, string>> Describe()
    {
        var list = new List<KeyValuePair<string, string>>(m_Values.Count);
        foreach (var (key, value) in m_Values)
        {
            string text = value.Kind switch
            {
                eStoredKind.Int => value.Int.ToString(System.Globalization.CultureInfo.InvariantCulture),
                eStoredKind.Float => value.Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => "\"" + value.String + "\"",
            };
            list.Add(new(key, text));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Whether this state would load without a loss: nothing skipped, no damaged section, nothing dropped. Only such
    /// a file may become the backup, so a good backup is never replaced by one that lost values.
    /// </summary>
    public bool IsClean => m_Skipped.Count == 0 && Dropped == 0 && !m_UnknownSections.Exists(static s => s.Damaged);

    /// <summary>A known section was not an object: its values are kept raw, and the player is told.</summary>
    public bool HasDamagedSection => m_UnknownSections.Exists(static s => s.Damaged);

    /// <summary>
    /// Entries of the file read that could not even be kept as they were (a key that is not valid text cannot be
    /// written back): the caller keeps a copy of the whole file instead.
    /// </summary>
    public int Dropped { get; private set; }

    /// <summary>Bumped on every change: the writer uses it to never write an older state over a newer one.</summary>
    public long Version { get; private set; }

    public bool TryGet(string i_Key, eStoredKind i_Kind, out StoredValue i_Value)
        => m_Values.TryGetValue(i_Key, out i_Value) && i_Value.Kind == i_Kind;

    public bool Set(string i_Key, StoredValue i_Value)
    {
        if (m_Values.TryGetValue(i_Key, out var old) && old.Equals(i_Value))
        {
            return false;
        }
        m_Values[i_Key] = i_Value;
        m_Skipped.Remove(i_Key);
        Version++;
        return true;
    }

    public bool Has(string i_Key) => m_Values.ContainsKey(i_Key);

    public bool Remove(string i_Key)
    {
        bool removed = m_Values.Remove(i_Key) | m_Skipped.Remove(i_Key);
        if (removed)
        {
            Version++;
        }
        return removed;
    }

    /// <summary>Deletes everything, also what this build could not read: the player asked for a clean store.</summary>
    public bool Clear()
    {
        bool any = m_Values.Count > 0 || m_Skipped.Count > 0 || m_UnknownSections.Count > 0;
        m_Values.Clear();
        m_Skipped.Clear();
        m_UnknownSections.Clear();
        if (any)
        {
            Version++;
        }
        return any;
    }

    /// <summary>Copies the current state into <paramref name="i_Into"/>, reusing its buffers (no allocation once warm).</summary>
    public void CopyTo(SettingsSnapshot i_Into)
    {
        i_Into.Version = Version;
        i_Into.IsClean = IsClean;
        i_Into.Values.Clear();
        foreach (var pair in m_Values)
        {
            i_Into.Values.Add(pair);
        }
        i_Into.Skipped.Clear();
        foreach (var (key, skipped) in m_Skipped)
        {
            i_Into.Skipped.Add((key, skipped.Section, skipped.Raw));
        }
        i_Into.UnknownSections.Clear();
        i_Into.UnknownSections.AddRange(m_UnknownSections);
    }

    public string ToJson()
    {
        var snapshot = new SettingsSnapshot();
        CopyTo(snapshot);
        var buffer = new ArrayBufferWriter<byte>();
        snapshot.WriteJson(buffer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Parses a stored file value by value. Throws <see cref="FormatException"/> only when the text is not a JSON
    /// object at all; everything smaller is a line in <paramref name="i_Warnings"/> and the rest is kept.
    /// </summary>
    public static SettingsData FromJson(string i_Json, List<string> i_Warnings) => FromJson(Encoding.UTF8.GetBytes(i_Json), i_Warnings);

    /// <summary>Parses a stored file's bytes; values that are not UTF-8 text are skipped and kept as they were.</summary>
    public static SettingsData FromJson(byte[] i_Bytes, List<string> i_Warnings)
    {
        var data = new SettingsData();
        JsonDocument doc;
        try
        {
            // A text editor may have saved the file with a byte-order mark or left a trailing comma: neither hides a value.
            byte[] bytes = i_Bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? i_Bytes[3..] : i_Bytes;
            bytes = SaveText.Prepare(bytes, out data.m_Marked);
            // Nesting is bounded by the save's cap, not by the parser's default of 64: a value nested too deep is
            // skipped like any other value that does not fit, not the whole file.
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = k_MaxDepth });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON ({e.Message})");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the top level is not an object");
            }
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (!tryName(section, out string name))
                {
                    i_Warnings.Add("a section whose name is not valid text was dropped");
                    data.Dropped++;
                    continue;
                }
                if (name is not (k_Ints or k_Floats or k_Strings))
                {
                    i_Warnings.Add($"unknown section '{name}' kept as it is");
                    data.keepSection(name, section.Value.GetRawText(), false);
                    continue;
                }
                if (section.Value.ValueKind != JsonValueKind.Object)
                {
                    // Kept beside, under its own name: written back under the section's name it would make the
                    // file hold that name twice, which other readers take as the later one only.
                    string aside = name + ".unreadable";
                    i_Warnings.Add($"'{name}' is not an object; its values are not read, and it is kept as '{aside}'");
                    data.keepSection(aside, section.Value.GetRawText(), true);
                    continue;
                }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    data.readValue(name, entry, i_Warnings);
                }
            }
        }
        return data;
    }

    private void keepSection(string i_Name, string i_Raw, bool i_Damaged)
    {
        m_UnknownSections.RemoveAll(s => s.Name == i_Name);
        m_UnknownSections.Add((i_Name, SaveText.Restore(i_Raw, m_Marked), i_Damaged));
    }

    // A name escaped as half a surrogate pair parses as JSON but is no string; such an entry cannot be kept by name.
    private static bool tryName(JsonProperty i_Property, out string i_Name)
    {
        try
        {
            i_Name = i_Property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            i_Name = "";
            return false;
        }
    }

    private void readValue(string i_Section, JsonProperty i_Entry, List<string> i_Warnings)
    {
        if (!tryName(i_Entry, out string key))
        {
            i_Warnings.Add($"a key of '{i_Section}' that is not valid text was dropped");
            Dropped++;
            return;
        }
        if (m_Values.Remove(key) | m_Skipped.Remove(key))
        {
            i_Warnings.Add($"'{i_Section}.{key}' appears more than once; the last one counts");
        }
        if (tryConvert(i_Section, i_Entry.Value, out var value, out string why))
        {
            m_Values[key] = value;
            return;
        }
        i_Warnings.Add($"'{i_Section}.{key}': {why}; skipped (kept in the file)");
        m_Skipped[key] = (i_Section, SaveText.Restore(i_Entry.Value.GetRawText(), m_Marked));
    }

    private static bool tryConvert(string i_Section, JsonElement i_Json, out StoredValue i_Value, out string i_Why)
    {
        i_Value = default;
        i_Why = "";
        switch (i_Section)
        {
            case k_Ints:
                if (tryWhole(i_Json, out int i))
                {
                    i_Value = StoredValue.Of(i);
                    return true;
                }
                i_Why = $"{describe(i_Json)} is not a whole number between {int.MinValue} and {int.MaxValue}";
                return false;
            case k_Floats:
                if (i_Json.ValueKind == JsonValueKind.Number && i_Json.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue)
                {
                    i_Value = StoredValue.Of((float)d);
                    return true;
                }
                i_Why = $"{describe(i_Json)} is not a number in the float range";
                return false;
            default:
                if (i_Json.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        i_Value = StoredValue.Of(i_Json.GetString()!);
                        return true;
                    }
                    catch (InvalidOperationException)
                    {
                        i_Why = $"{describe(i_Json)} is not valid text";
                        return false;
                    }
                }
                i_Why = $"{describe(i_Json)} is not a string";
                return false;
        }
    }

    // A whole number as an int, also when written as a whole-valued float (777.0, 7.77e2) or as a numeric string
    // ("777"): hand edits and other tools write both, and the value is plainly the number.
    private static bool tryWhole(JsonElement i_Json, out int o_Value)
    {
        o_Value = 0;
        double d;
        switch (i_Json.ValueKind)
        {
            case JsonValueKind.Number:
                if (i_Json.TryGetInt32(out o_Value))
                {
                    return true;
                }
                if (!i_Json.TryGetDouble(out d))
                {
                    return false;
                }
                break;
            case JsonValueKind.String:
                string? text;
                try
                {
                    text = i_Json.GetString();
                }
                catch (InvalidOperationException)
                {
                    return false;
                }
                if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out d))
                {
                    return false;
                }
                break;
            default:
                return false;
        }
        if (!double.IsFinite(d) || d != Math.Floor(d) || d < int.MinValue || d > int.MaxValue)
        {
            return false;
        }
        o_Value = (int)d;
        return true;
    }

    private static string describe(JsonElement i_Json)
    {
        string raw = SaveText.Readable(i_Json.GetRawText());
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }
}

/// <summary>A frozen copy of the store's state, handed to the writer; its buffers are reused between frames.</summary>
internal sealed class SettingsSnapshot
{
    public long Version;
    public bool IsClean;
    public readonly List<KeyValuePair<string, StoredValue>> Values = [];
    public readonly List<(string Key, string Section, byte[] Raw)> Skipped = [];
    public readonly List<(string Name, byte[] Raw, bool Damaged)> UnknownSections = [];

    private static readonly JsonWriterOptions s_Options = new() { Indented = true };

    /// <summary>Writes the state as the store's JSON, keys in ordinal order so files compare line by line.</summary>
    public void WriteJson(IBufferWriter<byte> i_Output)
    {
        Values.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        using var writer = new Utf8JsonWriter(i_Output, s_Options);
        writer.WriteStartObject();
        writeSection(writer, "ints", eStoredKind.Int);
        writeSection(writer, "floats", eStoredKind.Float);
        writeSection(writer, "strings", eStoredKind.String);
        foreach (var (name, raw, _) in UnknownSections)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(raw, true);
        }
        writer.WriteEndObject();
        writer.Flush();
    }

    private void writeSection(Utf8JsonWriter i_Writer, string i_Section, eStoredKind i_Kind)
    {
        i_Writer.WriteStartObject(i_Section);
        foreach (var (key, value) in Values)
        {
            if (value.Kind != i_Kind)
            {
                continue;
            }
            switch (i_Kind)
            {
                case eStoredKind.Int:
                    i_Writer.WriteNumber(key, value.Int);
                    break;
                case eStoredKind.Float:
                    if (float.IsFinite(value.Float))
                    {
                        i_Writer.WriteNumber(key, value.Float);
                    }
                    break;
                default:
                    i_Writer.WriteString(key, value.String);
                    break;
            }
        }
        foreach (var (key, section, raw) in Skipped)
        {
            if (section == i_Section)
            {
                i_Writer.WritePropertyName(key);
                i_Writer.WriteRawValue(raw, true);
            }
        }
        i_Writer.WriteEndObject();
    }
}
