namespace TX.Game.UI.Buttons;

/// <summary>Switches vibration; shows the mute picture while vibration is off.</summary>
public sealed class ButtonVibration : ButtonAudioBase
{
    public override void Down()
    {
        AudioSwitches.IsVibrationOn = !AudioSwitches.IsVibrationOn;
        updateState(false);
        base.Down();
    }

    protected override void updateState(bool i_IsMute) => base.updateState(!AudioSwitches.IsVibrationOn);
}
