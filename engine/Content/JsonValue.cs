using System.Text.Json;

namespace TX.Engine;

/// <summary>
/// The typed reads of one JSON value that the configuration and level readers share, so a value of the wrong type
/// is refused the same way, in the same words, in every strict file. A refusal is a <see cref="JsonValueException"/>
/// carrying the reason; the reader that called names the file and the place.
/// </summary>
public static class JsonValue
{
    public static bool Bool(JsonElement i_Value) => i_Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new JsonValueException($"expected true or false, found {Describe(i_Value)}"),
    };

    public static int Int(JsonElement i_Value)
    {
        if (i_Value.ValueKind != JsonValueKind.Number || !i_Value.TryGetDouble(out double d) || d != Math.Floor(d))
        {
            throw new JsonValueException($"expected a whole number, found {Describe(i_Value)}");
        }
        return i_Value.TryGetInt32(out int n)
            ? n
            : throw new JsonValueException($"{i_Value.GetRawText()} is outside the whole numbers a field takes ({int.MinValue} to {int.MaxValue})");
    }

    public static float Float(JsonElement i_Value)
    {
        if (i_Value.ValueKind != JsonValueKind.Number)
        {
            throw new JsonValueException($"expected a number, found {Describe(i_Value)}");
        }
        // A number beyond a float's range would arrive as infinity and spread through every sum it meets.
        return i_Value.TryGetDouble(out double d) && float.IsFinite((float)d)
            ? (float)d
            : throw new JsonValueException($"{i_Value.GetRawText()} is outside the numbers a field takes (-3.4e38 to 3.4e38)");
    }

    public static double Double(JsonElement i_Value)
        => i_Value.ValueKind == JsonValueKind.Number && i_Value.TryGetDouble(out double d)
            ? d
            : throw new JsonValueException($"expected a number, found {Describe(i_Value)}");

    public static string String(JsonElement i_Value)
        => i_Value.ValueKind == JsonValueKind.String
            ? i_Value.GetString()!
            : throw new JsonValueException($"expected a string, found {Describe(i_Value)}");

    /// <summary>One of <paramref name="i_Names"/>, exactly as written: "1" or "stone" would parse as an enum but read as a typo in content.</summary>
    public static string Name(JsonElement i_Value, string[] i_Names)
    {
        if (i_Value.ValueKind != JsonValueKind.String)
        {
            throw new JsonValueException($"expected one of {string.Join(", ", i_Names)}, found {Describe(i_Value)}");
        }
        string text = i_Value.GetString()!;
        foreach (var name in i_Names)
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                return name;
            }
        }
        throw new JsonValueException($"'{text}' is not one of {string.Join(", ", i_Names)}");
    }

    /// <summary>The value as a reader names it in a message: "the string \"x\"", "a list", "null".</summary>
    public static string Describe(JsonElement i_Value) => i_Value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the string \"{i_Value.GetString()}\"",
        JsonValueKind.Number => $"the number {i_Value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => i_Value.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}

/// <summary>A JSON value that is not of the type its field takes; <see cref="Exception.Message"/> is the reason alone.</summary>
public sealed class JsonValueException(string i_Reason) : Exception(i_Reason);
