using TalvixSDKSlim.SoundManagerV1;
using TalvixSDKSlim.Storage;

namespace TX.Game.UI.Buttons;

/// <summary>Switches the sound effects; the click comes after the switch, so muting is silent and unmuting clicks.</summary>
public sealed class ButtonSound : ButtonAudioBase
{
    public override void Down()
    {
        if (SoundManagerBase.IsInstanceNull)
        {
            StoredSwitches.IsSFXMuted = !StoredSwitches.IsSFXMuted;
        }
        else
        {
            SoundManagerBase.Instance!.ToggleSFXMute();
        }
        updateState(false);
        base.Down();
    }

    protected override void updateState(bool i_IsMute) => base.updateState(StoredSwitches.IsSFXMuted);
}
