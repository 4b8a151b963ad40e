/*
 * A press toggles the music mute through the sound manager, or flips the stored switch itself when
 * no manager exists.
 */
using TalvixSDKSlim.SoundManagerV1;
using TalvixSDKSlim.Storage;

namespace TX.Game.UI.Buttons;

/// <summary>Switches the music and shows the stored switch.</summary>
public sealed class ButtonMusic : ButtonAudioBase
{
    public override void Down()
    {
        if (SoundManagerBase.IsInstanceNull)
        {
            StoredSwitches.IsMusicMuted = !StoredSwitches.IsMusicMuted;
        }
        else
        {
            SoundManagerBase.Instance!.ToggleMusicMute();
        }
        updateState(false);
        base.Down();
    }

    /// <summary>
    /// Ignores its argument, so the false that callers pass still shows the stored state.
    /// </summary>
    protected override void updateState(bool i_IsMute) => base.updateState(StoredSwitches.IsMusicMuted);
}
