using TX.Engine;

namespace TX.Game.UI.Navigation;

/// <summary>
/// Keyboard and gamepad on the menus: the arrows, the D-pad and the left stick move the focus among the buttons
/// on show (top to bottom, then left to right), Enter and A press the focused one, or the default one when
/// nothing has the focus, and Escape and B press the back button on show, if there is one. The buttons are gathered only on a key press, so idle frames
/// cost nothing.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    private static readonly Comparison<MenuFocus> s_ReadingOrder = readingOrder;

    private readonly List<MenuFocus> m_All = [];
    private readonly List<MenuFocus> m_Visible = [];
    private MenuFocus? m_Focused;
    private int m_StickDirection;
    private const float k_StickOut = 0.5f;
    private const float k_StickBack = 0.3f;

    /// <summary>The pause menu, modal while open; none in hosts without one.</summary>
    public PauseMenu? m_Pause;

    /// <summary>The frame that shows which button the keys reached.</summary>
    public FocusRing? m_Ring;

    public MenuFocus? Focused => m_Focused;

    /// <summary>The keys that move the focus; a screen that reads keys of its own leaves these to the menus.</summary>
    public static bool IsFocusKey(eKey i_Key) => i_Key is eKey.Up or eKey.Down or eKey.Left or eKey.Right;

    /// <summary>While set, the menus hear no keys (the settings screen waits for a key to bind).</summary>
    public bool m_Suspended;

    /// <summary>Screens that hold the keyboard while open, like the pause menu: the last one open is the scope.</summary>
    public readonly List<GameObject> m_Modals = [];

    /// <summary>The last press came from the gamepad (else from the keyboard or the mouse): hints show the pad's buttons.</summary>
    public bool PadLastUsed { get; private set; }

    protected override void Update()
    {
        followDevice();
        // The rating popup is modal and reads its own keys; the menus beneath must not hear them.
        if (TalvixSDKSlim.RateUs.RateUsPopUp.IsAnyOpen || m_Suspended)
        {
            return;
        }
        int stick = stickStep();
        bool next = Input.GetKeyDown(eKey.Down) || Input.GetKeyDown(eKey.Right)
            || Input.GetGamepadButtonDown(eGamepadButton.DpadDown) || Input.GetGamepadButtonDown(eGamepadButton.DpadRight) || stick > 0;
        bool previous = Input.GetKeyDown(eKey.Up) || Input.GetKeyDown(eKey.Left)
            || Input.GetGamepadButtonDown(eGamepadButton.DpadUp) || Input.GetGamepadButtonDown(eGamepadButton.DpadLeft) || stick < 0;
        bool press = Input.GetKeyDown(eKey.Enter) || Input.GetGamepadButtonDown(eGamepadButton.A);
        // The pad's B is back like Escape; in the pause menu both are the menu's own (they resume).
        bool back = (Input.GetKeyDown(eKey.Escape) && m_Pause is not { TakesEscape: true })
            || (Input.GetGamepadButtonDown(eGamepadButton.B) && m_Pause is not { IsPaused: true });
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

    /// <summary>
    /// The left stick as a D-pad: one step when it crosses half way out (down or right is next, up or left is
    /// previous), and none until it comes back towards the middle.
    /// </summary>
    private int stickStep()
    {
        float x = Input.GetGamepadAxis(eGamepadAxis.LeftX);
        float y = Input.GetGamepadAxis(eGamepadAxis.LeftY);
        float along = MathF.Abs(y) >= MathF.Abs(x) ? y : x;
        int direction = along > k_StickOut ? 1 : along < -k_StickOut ? -1 : 0;
        if (MathF.Abs(along) < k_StickBack)
        {
            m_StickDirection = 0;
        }
        if (direction == 0 || direction == m_StickDirection)
        {
            return 0;
        }
        m_StickDirection = direction;
        return direction;
    }

    private void followDevice()
    {
        if (PadLastUsed)
        {
            if (Input.GetMouseButtonDown(0))
            {
                PadLastUsed = false;
                return;
            }
            for (var key = eKey.None + 1; key < eKey.Count; key++)
            {
                if (Input.GetKeyDown(key))
                {
                    PadLastUsed = false;
                    return;
                }
            }
            return;
        }
        for (var button = (eGamepadButton)0; button < eGamepadButton.Count; button++)
        {
            if (Input.GetGamepadButtonDown(button))
            {
                PadLastUsed = true;
                return;
            }
        }
        if (MathF.Abs(Input.GetGamepadAxis(eGamepadAxis.LeftX)) > k_StickOut || MathF.Abs(Input.GetGamepadAxis(eGamepadAxis.LeftY)) > k_StickOut)
        {
            PadLastUsed = true;
        }
    }

    /// <summary>Whether a screen that holds the keyboard (the settings) is open.</summary>
    public bool HasModalOpen => openModal() is not null;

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
