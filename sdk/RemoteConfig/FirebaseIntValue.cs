using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>A remote setting holding an int, stored under its key.</summary>
public sealed class FirebaseIntValue(string i_Key, int i_DefaultValue) : FirebaseGenericValueType<int>(i_Key, i_DefaultValue)
{
    public override int Value
    {
        get => StoredSettings.GetInt(Key, m_DefaultValue);
        set => StoredSettings.SetInt(Key, value);
    }

    public override bool TryReadJson(JsonElement i_Json, out object i_Value)
    {
        if (i_Json.ValueKind == JsonValueKind.Number && i_Json.TryGetInt32(out int v))
        {
            i_Value = v;
            return true;
        }
        i_Value = 0;
        return false;
    }
}
