using System.Text.Json;
using TX.Game.Kinds;

namespace TX.Game.LevelFiles;

/// <summary>
/// Typed reads from one JSON object of a level file, each failure naming the file and the path. The
/// object is checked against the fields its owner accepts, so a misspelt field is an error, not a
/// silently ignored value.
/// </summary>
internal readonly struct JsonFields
{
    private readonly JsonElement m_Element;
    private readonly string m_File;
    private readonly string m_Path;

    public JsonFields(JsonElement i_Element, string i_File, string i_Path, IReadOnlyCollection<string> i_Allowed)
    {
        if (i_Element.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException(i_File, i_Path, $"expected an object, found {describe(i_Element)}");
        }
        m_Element = i_Element;
        m_File = i_File;
        m_Path = i_Path;
        foreach (var property in i_Element.EnumerateObject())
        {
            if (!contains(i_Allowed, property.Name))
            {
                throw new LevelFileException(i_File, FieldPath(property.Name), $"unknown field (allowed: {string.Join(", ", i_Allowed)})");
            }
        }
    }

    public string Path => m_Path;
    public string File => m_File;

    public string FieldPath(string i_Field) => m_Path.Length == 0 ? i_Field : $"{m_Path}.{i_Field}";

    public bool Has(string i_Field) => m_Element.TryGetProperty(i_Field, out _);

    public LevelFileException Error(string i_Field, string i_Reason) => new(m_File, FieldPath(i_Field), i_Reason);

    public float Float(string i_Field, float? i_Default = null)
    {
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            return i_Default ?? throw Error(i_Field, "missing");
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw Error(i_Field, $"expected a number, found {describe(value)}");
        }
        if (!value.TryGetSingle(out float f) || !float.IsFinite(f))
        {
            throw Error(i_Field, $"{value.GetRawText()} is outside the numbers a field takes (-3.4e38 to 3.4e38)");
        }
        return f;
    }

    public int Int(string i_Field, int? i_Default = null)
    {
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            return i_Default ?? throw Error(i_Field, "missing");
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double d) || d != Math.Floor(d))
        {
            throw Error(i_Field, $"expected a whole number, found {describe(value)}");
        }
        if (!value.TryGetInt32(out int n))
        {
            throw Error(i_Field, $"{value.GetRawText()} is outside the whole numbers a field takes ({int.MinValue} to {int.MaxValue})");
        }
        return n;
    }

    public bool Bool(string i_Field, bool i_Default)
    {
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            return i_Default;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(i_Field, $"expected true or false, found {describe(value)}"),
        };
    }

    public string String(string i_Field, string? i_Default = null)
    {
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            return i_Default ?? throw Error(i_Field, "missing");
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            throw Error(i_Field, $"expected a string, found {describe(value)}");
        }
        return value.GetString()!;
    }

    public TEnum Enum<TEnum>(string i_Field, TEnum? i_Default = null) where TEnum : struct, System.Enum
    {
        if (!m_Element.TryGetProperty(i_Field, out _))
        {
            return i_Default ?? throw Error(i_Field, "missing");
        }
        var text = String(i_Field);
        // Names only, exactly as written: "1" or "stone" would parse but read as a typo in content.
        if (!System.Enum.TryParse<TEnum>(text, false, out var parsed) || !System.Enum.IsDefined(parsed) || char.IsDigit(text[0]))
        {
            throw Error(i_Field, $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        }
        return parsed;
    }

    /// <summary>The kind the field names, looked up in its family's registry; a name the registry does not hold is an error naming the known ones.</summary>
    public TKind Kind<TKind>(string i_Field, KindRegistry<TKind> i_Registry) where TKind : class, IKind
    {
        var text = String(i_Field);
        return i_Registry.Find(text) ?? throw Error(i_Field, $"'{text}' is not a known {i_Registry.Family} (known: {i_Registry.Names})");
    }

    /// <summary>The array at the field; empty when absent and not required.</summary>
    public List<JsonElement> Array(string i_Field, bool i_Required)
    {
        var result = new List<JsonElement>();
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            if (i_Required)
            {
                throw Error(i_Field, "missing");
            }
            return result;
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Error(i_Field, $"expected a list, found {describe(value)}");
        }
        foreach (var item in value.EnumerateArray())
        {
            result.Add(item);
        }
        return result;
    }

    internal static string describe(JsonElement i_Value) => i_Value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string \"{i_Value.GetString()}\"",
        JsonValueKind.Number => $"the number {i_Value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => i_Value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static bool contains(IReadOnlyCollection<string> i_Names, string i_Name)
    {
        foreach (var n in i_Names)
        {
            if (string.Equals(n, i_Name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
