using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// Game data that a JSON text may overwrite. A text is applied whole or not at all: it is merged into a
/// copy of the current values and parsed completely before a single field of this object changes, so a
/// bad value late in the text never leaves the data half-overwritten.
/// The subclass hands in its source-generated contract (fields included, unknown fields refused), so its members
/// are known without reflection.
/// </summary>
public abstract class GameDataRemoteSettingsBase
{
    private readonly JsonTypeInfo m_Contract;
    private readonly JsonTypeInfo m_PrettyContract;
    private Action? m_OnValueChangedCallback;

    protected GameDataRemoteSettingsBase(JsonTypeInfo i_Contract)
    {
        if (i_Contract.Type != GetType())
        {
            throw new ArgumentException($"{GetType().Name} was given the contract of {i_Contract.Type.Name}", nameof(i_Contract));
        }
        m_Contract = i_Contract;
        m_PrettyContract = new JsonSerializerOptions(i_Contract.Options) { WriteIndented = true }.GetTypeInfo(GetType());
    }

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
            var merged = JsonSerializer.SerializeToNode(this, m_Contract) as JsonObject
                ?? throw new JsonException("the data does not serialise to an object");
            if (JsonNode.Parse(i_JsonString) is not JsonObject patch)
            {
                throw new JsonException("the text is not a JSON object");
            }
            mergeInto(merged, patch);
            parsed = merged.Deserialize(m_Contract) ?? throw new JsonException("the text parsed to nothing");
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
        get => JsonSerializer.Serialize(this, m_PrettyContract);
        set => SetJson(value);
    }

    [JsonIgnore]
    public string SettingsJsonParsedNonPretty => JsonSerializer.Serialize(this, m_Contract);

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
        foreach (var property in m_Contract.Properties)
        {
            if (property.Get is not null && property.Set is not null)
            {
                property.Set(this, property.Get(i_Source));
            }
        }
    }
}
