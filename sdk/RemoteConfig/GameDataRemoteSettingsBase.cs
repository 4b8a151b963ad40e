using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// Game data that a JSON text may overwrite. A text is applied whole or not at all: it is merged into a
/// copy of the current values and parsed completely before a single field of this object changes, so a
/// bad value late in the text never leaves the data half-overwritten.
/// </summary>
public abstract class GameDataRemoteSettingsBase
{
    [ProcessWide("reading options, fixed at their first use")]
    private static readonly JsonSerializerOptions s_Strict = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
    };

    [ProcessWide("writing options, fixed at their first use")]
    private static readonly JsonSerializerOptions s_Pretty = new(s_Strict) { WriteIndented = true };

    private Action? m_OnValueChangedCallback;

    /// <summary>Fills the fields from the game's configuration.</summary>
    public abstract void LoadFromGameConfiguration();

    public void Init(string? i_JsonString, Action? i_OnValueChangedCallback)
    {
        m_OnValueChangedCallback = i_OnValueChangedCallback;
        LoadFromGameConfiguration();
        if (!string.IsNullOrEmpty(i_JsonString))
        {
            SetJson(i_JsonString);
        }
    }

    /// <summary>Overwrites the fields named in the text; false (and nothing changed) when any of it is wrong.</summary>
    public bool SetJson(string i_JsonString)
    {
        object parsed;
        try
        {
            var merged = JsonSerializer.SerializeToNode(this, GetType(), s_Strict) as JsonObject
                ?? throw new JsonException("the data does not serialise to an object");
            if (JsonNode.Parse(i_JsonString) is not JsonObject patch)
            {
                throw new JsonException("the text is not a JSON object");
            }
            mergeInto(merged, patch);
            parsed = merged.Deserialize(GetType(), s_Strict) ?? throw new JsonException("the text parsed to nothing");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            Log.Warning($"{GetType().Name}: JSON not applied ({e.Message})");
            return false;
        }
        copyFrom(parsed);
        m_OnValueChangedCallback?.Invoke();
        return true;
    }

    [JsonIgnore]
    public string SettingsJsonParsedPretty
    {
        get => JsonSerializer.Serialize(this, GetType(), s_Pretty);
        set => SetJson(value);
    }

    [JsonIgnore]
    public string SettingsJsonParsedNonPretty => JsonSerializer.Serialize(this, GetType(), s_Strict);

    // Nested objects merge member by member, so a text may change one field of a sub-record.
    private static void mergeInto(JsonObject i_Target, JsonObject i_Patch)
    {
        foreach (var (name, value) in i_Patch.ToList())
        {
            if (value is JsonObject patchObject && i_Target[name] is JsonObject targetObject)
            {
                mergeInto(targetObject, patchObject);
            }
            else
            {
                i_Target[name] = value?.DeepClone();
            }
        }
    }

    private void copyFrom(object i_Source)
    {
        var type = GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!field.IsInitOnly)
            {
                field.SetValue(this, field.GetValue(i_Source));
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0
                && property.Name != nameof(SettingsJsonParsedPretty))
            {
                property.SetValue(this, property.GetValue(i_Source));
            }
        }
    }
}
