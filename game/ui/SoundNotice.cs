using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// One line on the welcome screen when the machine has no sound output: the first time the screen shows in a
/// run, for a few seconds, so a player who hears nothing knows it is the machine and not the game. The log
/// has the same line as a warning. Shown once per run; the welcome screen lives as long as the run.
/// </summary>
public sealed class SoundNotice : Behaviour
{
    public const string k_Text = "No sound card found: the game plays silently";

    /// <summary>Real seconds the line stays.</summary>
    public const float k_ShowTime = 6f;

    public GameObject? m_Panel;

    private bool m_Done;
    private float m_ShownFor;

    public bool IsShowing => m_Panel is not null && m_Panel.ActiveSelf;

    protected override void OnEnable() => m_Panel?.SetActive(false);

    protected override void OnDisable()
    {
        // Once seen, never again this run: the screen closing ends it.
        if (IsShowing)
        {
            m_Done = true;
        }
        m_Panel?.SetActive(false);
    }

    // Polled: the sound device is opened after the interface is built, and the check is one field a frame.
    protected override void Update()
    {
        if (m_Done || m_Panel is null)
        {
            return;
        }
        if (!m_Panel.ActiveSelf)
        {
            if (Audio.MissingDevice is null)
            {
                return;
            }
            m_Panel.SetActive(true);
            m_ShownFor = 0f;
            return;
        }
        m_ShownFor += Time.UnscaledDeltaTime;
        if (m_ShownFor >= k_ShowTime)
        {
            m_Done = true;
            m_Panel.SetActive(false);
        }
    }
}
