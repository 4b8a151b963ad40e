using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>A remote setting holding a string, stored under its key.</summary>
public sealed class FirebaseStringValue(string i_Key, string i_DefaultValue) : FirebaseGenericValueType<string>(i_Key, i_DefaultValue)
{
    public override string Value
    {
        get => StoredSettings.GetString(Key, m_DefaultValue);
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
}
