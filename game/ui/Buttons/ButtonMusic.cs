namespace TX.Game.UI.Buttons;

/// <summary>Switches the music and shows the stored switch.</summary>
public sealed class ButtonMusic : ButtonAudioBase
{
    public override void Down()
    {
        AudioSwitches.IsMusicMuted = !AudioSwitches.IsMusicMuted;
        updateState(false);
        base.Down();
    }

    protected override void updateState(bool i_IsMute) => base.updateState(AudioSwitches.IsMusicMuted);
}
