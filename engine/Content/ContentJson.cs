using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace TX.Engine;

/// <summary>
/// Strict JSON reading for content files against a source-generated contract (<see cref="EngineContentJson"/> and
/// its kin in the game and the SDK): camelCase fields, enums by name, comments allowed, and every unknown field an
/// error, so a typo in a data file fails at load with its place instead of being silently ignored. The contract is
/// made when the code is compiled, so a trimmed build reads the same files. A member with a default is written
/// <c>{ get; set; } = …</c>, not <c>init</c>: the generated reader passes every init-only member to the object
/// initialiser, so a default of an init-only member that the file leaves out would be lost.
/// </summary>
public static class ContentJson
{
    /// <summary>Reads a file into <typeparamref name="T"/>; any syntax, type or unknown-field fault becomes a <see cref="ContentException"/>.</summary>
    public static T ReadFile<T>(string i_Path, JsonTypeInfo<T> i_Contract) where T : class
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
        return Parse(text, i_Path, i_Contract);
    }

    public static T Parse<T>(string i_Text, string i_FileName, JsonTypeInfo<T> i_Contract) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(i_Text, i_Contract) ?? throw new ContentException(i_FileName, string.Empty, "is empty (null)");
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
