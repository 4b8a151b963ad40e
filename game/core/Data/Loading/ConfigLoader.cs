using System.Text.Json;
using System.Text.Json.Serialization;
using TX.Engine;

namespace TX.Game.Data.Loading;

/// <summary>Reads configuration files: one JSON file per asset, named after the asset's type.</summary>
public static class ConfigLoader
{
    private static readonly JsonDocumentOptions s_Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>Reads <paramref name="i_File"/> into a new <typeparamref name="T"/>; bad content throws <see cref="ConfigException"/>.</summary>
    public static T LoadFile<T>(string i_File) where T : class
    {
        if (!File.Exists(i_File))
        {
            throw new ConfigException(i_File, "$", "the file does not exist");
        }
        string text;
        try
        {
            text = BoundedFile.ReadAllText(i_File, ReadLimit.Content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException(i_File, "$", $"the file cannot be read ({e.Message})");
        }
        return LoadText<T>(text, i_File);
    }

    /// <summary>Reads JSON text; <paramref name="i_File"/> names its source in errors.</summary>
    public static T LoadText<T>(string i_Json, string i_File) where T : class => ParseWith<T>(i_Json, i_File, ConfigJson.Default);

    /// <summary>Reads JSON text against another contract than the game's (a record of a tool or a test).</summary>
    public static T ParseWith<T>(string i_Json, string i_File, JsonSerializerContext i_Contract) where T : class
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(i_Json, s_Options);
        }
        catch (JsonException e)
        {
            throw new ConfigException(i_File, "$", $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}");
        }
        using (doc)
        {
            if (JsonText.FindInvalid(doc.RootElement) is string bad)
            {
                throw new ConfigException(i_File, "$." + bad, "is not valid text (half of a surrogate pair)");
            }
            return new ConfigBinder(i_File, i_Contract).Bind<T>(doc.RootElement);
        }
    }

    /// <summary>The file of an asset type inside a configuration folder: <c>&lt;folder&gt;/&lt;Type&gt;.json</c>.</summary>
    public static string FileOf<T>(string i_ConfigFolder) => Path.Combine(i_ConfigFolder, typeof(T).Name + ".json");
}
