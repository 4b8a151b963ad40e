using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>A remote bool stored as the int 1 or 0; any other stored int reads as false.</summary>
public sealed class FirebaseBoolValue(string i_Key, bool i_DefaultValue) : FirebaseGenericValueType<bool>(i_Key, i_DefaultValue)
{
    public override bool Value
    {
        get => StoredSettings.GetInt(Key, m_DefaultValue ? 1 : 0) == 1;
        set => StoredSettings.SetInt(Key, value ? 1 : 0);
    }

    public override bool TryReadJson(JsonElement i_Json, out object i_Value)
    {
        bool ok = i_Json.ValueKind is JsonValueKind.True or JsonValueKind.False;
        i_Value = ok && i_Json.GetBoolean();
        return ok;
    }
}
