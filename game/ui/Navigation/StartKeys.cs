using TX.Engine;
using TX.Game.Settings;

namespace TX.Game.UI.Navigation;

/// <summary>
/// The sword key (Space unless the player chose another) presses the welcome screen's tap area, so they start the level exactly as a tap
/// or a click does: the same button, the same start, the welcome screen closing with it. Enter is the
/// menu navigation's (it presses the focused button, PLAY by default), and so are the arrows: the sword's
/// built-in Up, or an arrow the player chose for it, moves the focus here instead of starting the level.
/// </summary>
public sealed class StartKeys : Behaviour
{
    public Button? m_Button;

    /// <summary>While a screen above holds the keyboard (the settings), the welcome screen beneath does not start.</summary>
    public MenuNavigation? m_Navigation;

    protected override void Update()
    {
        // The rating popup is modal: its keys are its own.
        if (m_Button is null || TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen || m_Navigation is { HasModalOpen: true } or { m_Suspended: true })
        {
            return;
        }
        // The pad's A is the menus' (it presses PLAY while nothing else has the focus, which starts the same way).
        if (startsHere(KeyBindings.KeyOf(eBindAction.SwordShield)) || startsHere(KeyBindings.AlternateOf(eBindAction.SwordShield)))
        {
            m_Button.Press();
        }
    }

    private static bool startsHere(eKey i_Key) => i_Key != eKey.None && !MenuNavigation.IsFocusKey(i_Key) && Input.GetKeyDown(i_Key);
}
