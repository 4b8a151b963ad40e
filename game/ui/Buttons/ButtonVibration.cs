/*
 * A press flips the vibration flag in the loaded settings, or the stored switch when there are
 * none, then refreshes the picture.
 */
using TalvixSDKSlim.Storage;
using TX.Game.Data;

namespace TX.Game.UI.Buttons;

/// <summary>Switches vibration; shows the mute picture while vibration is off.</summary>
public sealed class ButtonVibration : ButtonAudioBase
{
    public override void Down()
    {
        var vibration = GameConfig.Instance?.SettingsData.HapticSpawnData;
        if (vibration is not null)
        {
            vibration.IsWork = !vibration.IsWork;
        }
        else
        {
            StoredSwitches.IsVibrationOn = !StoredSwitches.IsVibrationOn;
        }
        updateState(false);
        base.Down();
    }

    /// <summary>
    /// Ignores its argument; the stored switch means on, so it is negated for the mute picture.
    /// </summary>
    protected override void updateState(bool i_IsMute) => base.updateState(!StoredSwitches.IsVibrationOn);
}
