using System.Globalization;
using TalvixSDKSlim.GameManagerV1;
using TX.Engine;
using TX.Game.Data;
using TX.Game.Strings;

namespace TX.Game.UI;

/// <summary>
/// A label with the level number (plus an offset: 1 shows the next level). The number replaces the literal
/// "{0}" of the format: a plain replace, so a stray brace in a format shows as written instead of throwing.
/// </summary>
public sealed class LevelText : Behaviour, TX.Game.Strings.IFormattedText
{
    public const string k_Placeholder = "{0}";

    public Text? m_Text;
    public int m_AddLevel;
    public string m_TextFormat = "";
    /// <summary>The text tables' key for the format; the format above stands in where no table has it.</summary>
    public string m_Key = "";

    private int m_ShownLanguage = -1;

    private Action m_GameReset;

    public LevelText()
    {
        m_GameReset = write;
    }

    protected override void OnEnable()
    {
        m_Text ??= GetComponent<Text>();
        if (string.IsNullOrEmpty(m_TextFormat))
        {
            m_TextFormat = m_Text?.Value ?? "";
        }
        write();
        GameManagerBase.OnGameReset.AddListener(m_GameReset);
    }

    protected override void OnDisable() => GameManagerBase.OnGameReset.RemoveListener(m_GameReset);

    // The words follow the language (a number compare a frame otherwise).
    protected override void LateUpdate()
    {
        if (m_ShownLanguage != GameText.Version)
        {
            write();
        }
    }

    public static string Format(string i_Format, int i_Level)
        => i_Format.Replace(k_Placeholder, i_Level.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>A new format (the language changed), written at once.</summary>
    public void SetFormat(string i_Format)
    {
        m_TextFormat = i_Format;
        write();
    }

    private void write()
    {
        if (m_Text is null)
        {
            return;
        }
        m_ShownLanguage = GameText.Version;
        int level = GameConfig.Instance?.LevelData.Level ?? 1;
        var format = m_Key.Length > 0 ? GameText.Get(m_Key, m_TextFormat) : m_TextFormat;
        m_Text.Value = Format(format, level + m_AddLevel);
    }
}
