using TX.Engine;

namespace TX.Game.UI.Navigation;

/// <summary>
/// Keyboard on the menus: the arrows move the focus among the buttons on show (top to bottom, then left to
/// right), Enter presses the focused one, or the default one when nothing has the focus, and Escape presses
/// the back button on show, if there is one. The buttons are gathered only on a key press, so idle frames
/// cost nothing.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    private static readonly Comparison<MenuFocus> s_ReadingOrder = readingOrder;

    private readonly List<MenuFocus> m_All = [];
    private readonly List<MenuFocus> m_Visible = [];
    private MenuFocus? m_Focused;

    /// <summary>The pause menu, modal while open; none in hosts without one.</summary>
    public PauseMenu? m_Pause;

    /// <summary>The frame that shows which button the keys reached.</summary>
    public FocusRing? m_Ring;

    public MenuFocus? Focused => m_Focused;

    /// <summary>While set, the menus hear no keys (the settings screen waits for a key to bind).</summary>
    public bool m_Suspended;

    /// <summary>Screens that hold the keyboard while open, like the pause menu: the last one open is the scope.</summary>
    public readonly List<GameObject> m_Modals = [];

    protected override void Update()
    {
        // The rating popup is modal and reads its own keys; the menus beneath must not hear them.
        if (TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen || m_Suspended)
        {
            return;
        }
        bool next = Input.GetKeyDown(eKey.Down) || Input.GetKeyDown(eKey.Right);
        bool previous = Input.GetKeyDown(eKey.Up) || Input.GetKeyDown(eKey.Left);
        bool press = Input.GetKeyDown(eKey.Enter);
        bool back = Input.GetKeyDown(eKey.Escape) && m_Pause is not { TakesEscape: true };
        if (!next && !previous && !press && !back)
        {
            return;
        }
        gather();
        if (m_Focused is not null && !m_Visible.Contains(m_Focused))
        {
            setFocus(null);
        }
        if (m_Visible.Count == 0)
        {
            return;
        }
        if (back)
        {
            backFocus()?.Button?.Press();
            return;
        }
        if (press)
        {
            var target = m_Focused ?? defaultFocus();
            target.Button?.Press();
            return;
        }
        int index = m_Focused is null ? -1 : m_Visible.IndexOf(m_Focused);
        if (index < 0)
        {
            index = m_Visible.IndexOf(defaultFocus());
        }
        else
        {
            index = (index + (next ? 1 : -1) + m_Visible.Count) % m_Visible.Count;
        }
        setFocus(m_Visible[index]);
    }

    private MenuFocus defaultFocus()
    {
        foreach (var focus in m_Visible)
        {
            if (focus.IsDefault)
            {
                return focus;
            }
        }
        return m_Visible[0];
    }

    private MenuFocus? backFocus()
    {
        foreach (var focus in m_Visible)
        {
            if (focus.IsBack)
            {
                return focus;
            }
        }
        return null;
    }

    private void gather()
    {
        m_All.Clear();
        m_Visible.Clear();
        var scope = m_Pause is { IsPaused: true } && m_Pause.m_Root is { } modal ? modal : openModal() ?? GameObject;
        scope.GetComponentsInChildren(m_All, false);
        foreach (var focus in m_All)
        {
            if (focus.IsOnShow)
            {
                m_Visible.Add(focus);
            }
        }
        m_Visible.Sort(s_ReadingOrder);
    }

    private GameObject? openModal()
    {
        for (int i = m_Modals.Count - 1; i >= 0; i--)
        {
            if (m_Modals[i].ActiveInHierarchy)
            {
                return m_Modals[i];
            }
        }
        return null;
    }

    private void setFocus(MenuFocus? i_Focus)
    {
        if (m_Focused?.Button is { } old)
        {
            old.Focused = false;
        }
        m_Focused = i_Focus;
        if (i_Focus?.Button is { } button)
        {
            button.Focused = true;
        }
        m_Ring?.Follow(i_Focus?.GetComponent<RectTransform>());
    }

    private static int readingOrder(MenuFocus i_A, MenuFocus i_B)
    {
        var a = i_A.GetComponent<RectTransform>()?.WorldRect.Center ?? default;
        var b = i_B.GetComponent<RectTransform>()?.WorldRect.Center ?? default;
        // Canvas y points up: higher on screen comes first.
        if (MathF.Abs(a.Y - b.Y) > 1f)
        {
            return b.Y.CompareTo(a.Y);
        }
        return a.X.CompareTo(b.X);
    }
}
