using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// One line on the welcome screen when the save could not be loaded as it was (restored from the backup, or
/// started afresh), so a player who finds their coins changed knows why. Hidden when the save loaded cleanly.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public Text? m_Text;

    /// <summary>What is hidden without a notice: the line's panel (the label's own object when not set).</summary>
    public GameObject? m_Panel;

    /// <summary>The line to show, or null: the file store's notice.</summary>
    public static string? Current => StoredSettings.Store is FileSettingsStore file ? file.Notice : null;

    protected override void OnEnable()
    {
        string? notice = Current;
        if (m_Text is not null)
        {
            m_Text.Value = notice ?? "";
        }
        (m_Panel ?? m_Text?.GameObject)?.SetActive(notice is not null);
    }
}
