using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// A text remote value of at most <see cref="MaxLength"/> characters: a longer one would be copied into the save
/// on every write, so it is refused and reads as the default.
/// </summary>
public sealed class FirebaseStringValue(string i_Key, string i_DefaultValue, int i_MaxLength = FirebaseStringValue.k_DefaultMaxLength)
    : FirebaseGenericValueType<string>(i_Key, i_DefaultValue)
{
    public const int k_DefaultMaxLength = 256;

    public int MaxLength { get; } = i_MaxLength;

    public override string Value
    {
        get
        {
            string stored = StoredSettings.GetString(Key, m_DefaultValue);
            return stored.Length <= MaxLength ? stored : m_DefaultValue;
        }
        set => StoredSettings.SetString(Key, value);
    }

    public override bool TryReadJson(JsonElement i_Json, out object i_Value)
    {
        if (i_Json.ValueKind == JsonValueKind.String)
        {
            i_Value = i_Json.GetString()!;
            return true;
        }
        i_Value = "";
        return false;
    }

    public override string? Refuses(object i_Value)
        => i_Value is string s && s.Length > MaxLength ? $"{s.Length} characters is longer than {MaxLength}" : null;
}
