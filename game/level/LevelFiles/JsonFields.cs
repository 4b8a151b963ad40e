/*
 * Wraps one JSON object so callers can pull typed values out of it by field name. The constructor
 * rejects anything but an object, then any property outside the allowed list. After that, the
 * scalar readers look a field up and pass its element through read, which turns a converter's
 * JsonValueException into a LevelFileException carrying file and path. Array hands back raw
 * elements, so the caller interprets the items itself.
 */
using System.Text.Json;
using TX.Engine;
using TX.Game.Kinds;

namespace TX.Game.LevelFiles;

/// <summary>
/// Typed reads from one JSON object of a level file, each failure naming the file and the path. The
/// object is checked against the fields its owner accepts, so a misspelt field is an error, not a
/// silently ignored value.
/// </summary>
internal readonly struct JsonFields
{
    /// <summary>
    /// A view into a parsed JsonDocument, so that document must stay undisposed while fields are
    /// being read.
    /// </summary>
    private readonly JsonElement m_Element;
    private readonly string m_File;
    private readonly string m_Path;

    public JsonFields(JsonElement i_Element, string i_File, string i_Path, IReadOnlyCollection<string> i_Allowed)
    {
        if (i_Element.ValueKind != JsonValueKind.Object)
        {
            throw new LevelFileException(i_File, i_Path, $"expected an object, found {describe(i_Element)}");
        }
        // Set before the loop because FieldPath reads m_Path when it reports an unknown field.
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

    /// <summary>
    /// At the root the path is empty and "X" stays "X"; under "Objects[3]" it becomes
    /// "Objects[3].X".
    /// </summary>
    public string FieldPath(string i_Field) => m_Path.Length == 0 ? i_Field : $"{m_Path}.{i_Field}";

    /// <summary>
    /// True for an explicit null as well, since only presence is tested.
    /// </summary>
    public bool Has(string i_Field) => m_Element.TryGetProperty(i_Field, out _);

    public LevelFileException Error(string i_Field, string i_Reason) => new(m_File, FieldPath(i_Field), i_Reason);

    /// <summary>
    /// The default stands in only for an absent field; a present null or wrong type still goes to
    /// the converter. Without a default, absence is an error.
    /// </summary>
    public float Float(string i_Field, float? i_Default = null)
        => m_Element.TryGetProperty(i_Field, out var value) ? read(i_Field, value, JsonValue.Float) : i_Default ?? throw Error(i_Field, "missing");

    public int Int(string i_Field, int? i_Default = null)
        => m_Element.TryGetProperty(i_Field, out var value) ? read(i_Field, value, JsonValue.Int) : i_Default ?? throw Error(i_Field, "missing");

    public bool Bool(string i_Field, bool i_Default)
        => m_Element.TryGetProperty(i_Field, out var value) ? read(i_Field, value, JsonValue.Bool) : i_Default;

    public string String(string i_Field, string? i_Default = null)
        => m_Element.TryGetProperty(i_Field, out var value) ? read(i_Field, value, JsonValue.String) : i_Default ?? throw Error(i_Field, "missing");

    public TEnum Enum<TEnum>(string i_Field, TEnum? i_Default = null) where TEnum : struct, System.Enum
    {
        if (!m_Element.TryGetProperty(i_Field, out var value))
        {
            return i_Default ?? throw Error(i_Field, "missing");
        }
        // Enum.Parse alone would also accept numeric text such as "3", so the value first goes
        // through JsonValue.Name with the declared names.
        string name = read(i_Field, value, static v => JsonValue.Name(v, System.Enum.GetNames<TEnum>()));
        return System.Enum.Parse<TEnum>(name);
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
        // An explicit null ends here as an error even when the list is optional; only absence
        // gives the empty list.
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

    internal static string describe(JsonElement i_Value) => JsonValue.Describe(i_Value);

    private T read<T>(string i_Field, JsonElement i_Value, Func<JsonElement, T> i_Read)
    {
        try
        {
            return i_Read(i_Value);
        }
        catch (JsonValueException e)
        {
            throw Error(i_Field, e.Message);
        }
    }

    private static bool contains(IReadOnlyCollection<string> i_Names, string i_Name)
    {
        foreach (var n in i_Names)
        {
            // Case matters, as it does in TryGetProperty: if "Scale" is allowed, "scale" is
            // reported as unknown instead of passing here and then being missed by the reads.
            if (string.Equals(n, i_Name, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
