using TalvixSDKSlim.Storage;

namespace TX.Game.UI.Buttons;

/// <summary>
/// The stored music, sound-effect and vibration switches, read anew at every access. The sound and haptic
/// systems read the same keys.
/// </summary>
public static class AudioSwitches
{
    public static bool IsMusicMuted
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsMusicMuted, false);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsMusicMuted, value);
    }

    public static bool IsSFXMuted
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsSFXMuted, false);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsSFXMuted, value);
    }

    public static bool IsVibrationOn
    {
        get => StoredSettingsBool.GetBool(StorageManagerBase.k_IsVibrationOn, true);
        set => StoredSettingsBool.SetBool(StorageManagerBase.k_IsVibrationOn, value);
    }
}
