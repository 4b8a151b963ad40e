using TX.Engine;

namespace TalvixSDKSlim.Storage;

/// <summary>Bools in stored settings: the int 1 is true, anything else stored is false.</summary>
public static class StoredSettingsBool
{
    public static bool GetBool(string key, bool i_Default) => StoredSettings.HasKey(key) ? StoredSettings.GetInt(key, 0) == 1 : i_Default;

    public static void SetBool(string key, bool state) => StoredSettings.SetInt(key, state ? 1 : 0);
}
