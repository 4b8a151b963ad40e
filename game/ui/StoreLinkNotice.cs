using TalvixSDKSlim.Store;
using TX.Engine;

namespace TX.Game.UI;

/// <summary>
/// A short line at the bottom of the screen when a store page is asked for: the address being opened, or
/// why it could not be. Without it a tap on a store link that the desktop cannot open would look dead.
/// </summary>
public sealed class StoreLinkNotice : Behaviour
{
    public GameObject? m_Panel;
    public Text? m_Text;

    /// <summary>Seconds of real time a line stays.</summary>
    public float m_ShowSeconds = 4f;

    private float m_Left;

    public bool IsShown => m_Panel is not null && m_Panel.ActiveSelf;

    public string Shown => m_Text?.Value ?? "";

    /// <summary>A store address is longer than the strip is wide (a portrait window's too): its query goes on a line of its own.</summary>
    private static string fit(string i_Text) => i_Text.Length > 60 ? i_Text.Replace("?", "\n?", StringComparison.Ordinal) : i_Text;

    protected override void Update()
    {
        if (StoreLinks.TryTakeNotice(out string text) && m_Panel is not null)
        {
            if (m_Text is not null)
            {
                m_Text.Value = fit(text);
            }
            m_Panel.SetActive(true);
            m_Left = m_ShowSeconds;
            return;
        }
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
