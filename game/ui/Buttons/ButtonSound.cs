namespace TX.Game.UI.Buttons;

/// <summary>Switches the sound effects; the click comes after the switch, so muting is silent and unmuting clicks.</summary>
public sealed class ButtonSound : ButtonAudioBase
{
    public override void Down()
    {
        AudioSwitches.IsSFXMuted = !AudioSwitches.IsSFXMuted;
        updateState(false);
        base.Down();
    }

    protected override void updateState(bool i_IsMute) => base.updateState(AudioSwitches.IsSFXMuted);
}
