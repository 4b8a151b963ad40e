using System.Text.Json;
using System.Text.Json.Serialization;

namespace TX.Engine;

/// <summary>
/// Strict JSON reading for content files: camelCase fields, enums by name, comments allowed, and every unknown
/// field an error, so a typo in a data file fails at load with its place instead of being silently ignored.
/// </summary>
public static class ContentJson
{
    [ProcessWide("reading options, never changed")]
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    /// <summary>Reads a file into <typeparamref name="T"/>; any syntax, type or unknown-field fault becomes a <see cref="ContentException"/>.</summary>
    public static T ReadFile<T>(string i_Path) where T : class
    {
        string text;
        try
        {
            text = BoundedFile.ReadAllText(i_Path, ReadLimit.Content);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(i_Path, string.Empty, $"cannot read the file ({ex.Message})", ex);
        }
        return Parse<T>(text, i_Path);
    }

    public static T Parse<T>(string i_Text, string i_FileName) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(i_Text, Options) ?? throw new ContentException(i_FileName, string.Empty, "is empty (null)");
        }
        catch (JsonException ex)
        {
            string field = ex.Path ?? string.Empty;
            throw new ContentException(i_FileName, field.StartsWith("$.", StringComparison.Ordinal) ? field[2..] : field, firstLine(ex.Message), ex);
        }
    }

    private static string firstLine(string i_Message)
    {
        int cut = i_Message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? i_Message[..cut] : i_Message;
    }
}
