using TX.Engine;
using TX.Game.Settings;

namespace TX.Game.UI.Navigation;

/// <summary>
/// The sword key (Space unless the player chose another) and the gamepad's A press the welcome screen's tap area, so they start the level exactly as a tap
/// or a click does: the same button, the same start, the welcome screen closing with it. Enter is the
/// menu navigation's (it presses the focused button, PLAY by default).
/// </summary>
public sealed class StartKeys : Behaviour
{
    public Button? m_Button;

    protected override void Update()
    {
        // The rating popup is modal: its keys are its own.
        if (m_Button is null || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen)
        {
            return;
        }
        if (KeyBindings.IsDown(eBindAction.SwordShield) || Input.GetGamepadButtonDown(eGamepadButton.A))
        {
            m_Button.Press();
        }
    }
}
