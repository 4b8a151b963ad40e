/*
 * Keeps a float in StoredSettings, bypassing the base class's in-memory copy; TryReadJson only
 * parses, and WriteBoxed later stores the result through Value.
 */
using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>A remote setting holding a float, stored under its key.</summary>
public sealed class FirebaseFloatValue(string i_Key, float i_DefaultValue) : FirebaseGenericValueType<float>(i_Key, i_DefaultValue)
{
    public override float Value
    {
        get => StoredSettings.GetFloat(Key, m_DefaultValue);
        set => StoredSettings.SetFloat(Key, value);
    }

    public override bool TryReadJson(JsonElement i_Json, out object i_Value)
    {
        // A number too large for a float, such as 1e39, can parse as infinity, so the finite check
        // refuses it.
        if (i_Json.ValueKind == JsonValueKind.Number && i_Json.TryGetSingle(out float v) && float.IsFinite(v))
        {
            i_Value = v;
            return true;
        }
        i_Value = 0f;
        return false;
    }
}
