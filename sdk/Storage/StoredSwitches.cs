using TX.Engine;

namespace TalvixSDKSlim.Storage;

/// <summary>
/// The player's three feedback switches, read from stored settings at every access. The one reader: the
/// storage manager, the sound manager and the vibration record all go through it.
/// </summary>
public static class StoredSwitches
{
    public static bool IsSFXMuted
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsSFXMuted, false);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsSFXMuted, value);
    }

    public static bool IsMusicMuted
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsMusicMuted, false);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsMusicMuted, value);
    }

    public static bool IsVibrationOn
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsVibrationOn, true);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsVibrationOn, value);
    }
}
