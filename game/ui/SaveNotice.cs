using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// One line about the save: while writes are failing (a full disk, a lost permission) "progress is not being
/// saved: " and the reason, as long as it lasts; otherwise, on the welcome screen, why the save was restored or
/// reset at start, so a player who finds their coins changed knows why. Hidden when there is nothing to say.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string k_NotSaving = "progress is not being saved: ";

    public Text? m_Text;

    /// <summary>What is hidden without a notice: the line's panel (the label's own object when not set).</summary>
    public GameObject? m_Panel;

    /// <summary>Also tells how the save was loaded at start (the welcome screen), not only a failing write.</summary>
    public bool m_ShowsLoadNotice = true;

    private string? m_Shown;
    private bool m_Applied;

    // The last problem's line, remade only when the cause changes; in this game's language.
    private sealed class LastLine
    {
        public (string? Problem, string? Line) Value;
    }

    private static readonly PerGame<LastLine> s_LastLine = new(static () => new LastLine());

    private static (string? Problem, string? Line) s_ProblemLine { get => s_LastLine.Value.Value; set => s_LastLine.Value.Value = value; }

    /// <summary>The line to show, or null: a failing write first, then how the save was loaded.</summary>
    public static string? Current => currentLine(true);

    protected override void OnEnable()
    {
        m_Applied = false;
        refresh();
    }

    // Polled: the writer's state changes on its own thread, and reading one reference a frame costs nothing.
    protected override void Update() => refresh();

    private void refresh()
    {
        string? line = currentLine(m_ShowsLoadNotice);
        if (m_Applied && ReferenceEquals(line, m_Shown))
        {
            return;
        }
        m_Applied = true;
        m_Shown = line;
        if (m_Text is not null)
        {
            m_Text.Value = line ?? "";
        }
        (m_Panel ?? m_Text?.GameObject)?.SetActive(line is not null);
    }

    private static string? currentLine(bool i_WithLoadNotice)
    {
        if (StoredSettings.Store is not FileSettingsStore file)
        {
            return null;
        }
        if (file.SaveProblem is string problem)
        {
            if (!ReferenceEquals(s_ProblemLine.Problem, problem))
            {
                s_ProblemLine = (problem, TX.Game.Strings.GameText.Format("notice.notSaving", k_NotSaving + "{0}", problem));
            }
            return s_ProblemLine.Line;
        }
        return i_WithLoadNotice && file.Notice is { } notice ? TX.Game.Strings.GameText.Get(file.NoticeKey ?? "", notice) : null;
    }
}
