using System.Text.Json;
using TX.Engine;

namespace TalvixSDKSlim.RemoteConfig;

/// <summary>
/// A whole-number remote value within [<see cref="Min"/>, <see cref="Max"/>]: a value outside (from the service, or
/// stored by an older build) is refused and reads as the default, like an out-of-range content field.
/// </summary>
public sealed class FirebaseIntValue(string i_Key, int i_DefaultValue, int i_Min = int.MinValue, int i_Max = int.MaxValue)
    : FirebaseGenericValueType<int>(i_Key, i_DefaultValue)
{
    public int Min { get; } = i_Min;
    public int Max { get; } = i_Max;

    public override int Value
    {
        get
        {
            int stored = StoredSettings.GetInt(Key, m_DefaultValue);
            return stored >= Min && stored <= Max ? stored : m_DefaultValue;
        }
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

    public override string? Refuses(object i_Value)
        => i_Value is int v && (v < Min || v > Max) ? $"{v} is outside {Min} to {Max}" : null;
}
