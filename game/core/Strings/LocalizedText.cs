using TX.Engine;

namespace TX.Game.Strings;

/// <summary>
/// A label whose words come from the text tables by key: shown when the label appears and again whenever the
/// language changes (a number compare a frame otherwise). Without a table that has the key it keeps the words it
/// was built with.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string m_Key = "";
    public Text? m_Text;

    private int m_Shown = -1;

    protected override void OnEnable() => m_Shown = -1;

    protected override void LateUpdate()
    {
        if (m_Shown == GameText.Version || m_Text is null)
        {
            return;
        }
        m_Shown = GameText.Version;
        if (!GameText.Has(m_Key))
        {
            return;
        }
        // A label that shows a number through a format ("LEVEL {0}") takes the words as its format.
        if (GetComponent<IFormattedText>() is { } formatted)
        {
            formatted.SetFormat(GameText.Get(m_Key));
        }
        else
        {
            m_Text.Value = GameText.Get(m_Key);
        }
    }

    /// <summary>Puts the key on a label.</summary>
    public static LocalizedText On(Text i_Text, string i_Key)
    {
        var localized = i_Text.GameObject.AddComponent<LocalizedText>();
        localized.m_Key = i_Key;
        localized.m_Text = i_Text;
        return localized;
    }
}
