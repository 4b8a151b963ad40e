using TX.Engine;
using TX.Game.Settings;
using TX.Game.Strings;
using TX.Game.UI.Navigation;

namespace TX.Game.UI;

/// <summary>
/// The welcome screen's call to start, in the words of what the player last pressed: the mouse and the sword key
/// ("CLICK OR PRESS SPACE", or the key they chose), or the pad, whose A button is then drawn beside the words in
/// place of the hand. The words are made again only when the device or the key changes.
/// </summary>
public sealed class StartHint : Behaviour
{
    public const string k_PadHint = "PRESS A TO START";

    public Text? m_Text;
    public GameObject? m_Hand;
    public GameObject? m_PadGlyph;
    public MenuNavigation? m_Navigation;

    private bool m_ShownPad;
    private eKey m_ShownKey = eKey.Count;
    private int m_ShownLanguage = -1;

    protected override void OnEnable() => m_ShownKey = eKey.Count;

    protected override void LateUpdate()
    {
        bool pad = m_Navigation?.PadLastUsed == true;
        var key = KeyBindings.KeyOf(eBindAction.SwordShield);
        if (pad == m_ShownPad && key == m_ShownKey && m_ShownLanguage == GameText.Version)
        {
            return;
        }
        m_ShownPad = pad;
        m_ShownKey = key;
        m_ShownLanguage = GameText.Version;
        if (m_Text is not null)
        {
            m_Text.Value = pad ? GameText.Get("welcome.hintPad", k_PadHint) : GameText.Format("welcome.hint", "CLICK OR PRESS {0}", KeyBindings.NameOf(key));
        }
        m_Hand?.SetActive(!pad);
        m_PadGlyph?.SetActive(pad);
    }
}
