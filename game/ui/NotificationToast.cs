using TalvixSDKSlim.Notifications;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// The reminders whose time came while the game was closed, shown as a short toast at start: the desktop
/// cannot show them while the game is not running, so it shows them when the player is back. Clicking it
/// is acting on the reminder (as tapping a phone's notification would be): it closes and says so.
/// </summary>
public sealed class NotificationToast : Behaviour
{
    public GameObject? m_Panel;
    public Text? m_Title;
    public Text? m_Text;

    /// <summary>How many came, when more than one did.</summary>
    public Text? m_Count;

    /// <summary>Seconds of real time the toast stays.</summary>
    public float m_ShowSeconds = 5f;

    /// <summary>Told the reminder the player acted on, when the toast is clicked.</summary>
    public Action<PendingNotification>? m_OnActedOn;

    private float m_Left;
    private PendingNotification? m_Shown;

    /// <summary>True while the toast is on screen.</summary>
    public bool IsShown => m_Panel is not null && m_Panel.ActiveSelf;

    /// <summary>Shows the latest of <paramref name="i_Due"/> (and how many came); nothing when none came.</summary>
    public void Show(IReadOnlyList<PendingNotification> i_Due)
    {
        if (i_Due.Count == 0 || m_Panel is null)
        {
            return;
        }
        var latest = i_Due[^1];
        m_Shown = latest;
        if (m_Title is not null)
        {
            m_Title.Value = latest.Title;
        }
        if (m_Text is not null)
        {
            m_Text.Value = latest.Text;
        }
        if (m_Count is not null)
        {
            m_Count.Value = i_Due.Count == 1 ? "" : TX.Game.Strings.GameText.Format("reminder.count", "{0} reminders", i_Due.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        m_Panel.SetActive(true);
        m_Left = m_ShowSeconds;
    }

    /// <summary>The toast's click: the player acted on the reminder shown.</summary>
    public void Click()
    {
        if (!IsShown || m_Shown is not { } shown)
        {
            return;
        }
        m_Panel!.SetActive(false);
        m_OnActedOn?.Invoke(shown);
    }

    protected override void Update()
    {
        if (!IsShown)
        {
            return;
        }
        m_Left -= Time.UnscaledDeltaTime;
        if (m_Left <= 0f)
        {
            m_Panel!.SetActive(false);
        }
    }
}
