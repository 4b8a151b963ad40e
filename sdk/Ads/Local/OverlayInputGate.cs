using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// The one gate for every device while an overlay or a countdown owns the screen (an ad, the ad
/// debugger, the countdown before an interstitial): it sits in front of the game's input and passes the
/// game nothing but the pointer's position and the window size, so no click, key or gamepad button
/// reaches the menus or the knight beneath. The owners read the real state from <see cref="Raw"/>. Each
/// owner claims it and releases it; the gate stays until the last owner has gone and every key, the
/// pointer and every pad button are released, so the closing click or key never reaches the game either.
/// </summary>
public sealed class OverlayInputGate : IInputSource
{
    private readonly IInputSource? m_Inner;
    private readonly List<object> m_Owners = [];
    private InputState m_Raw = new();
    private InputState m_RawPrevious = new();

    private OverlayInputGate(IInputSource? i_Inner)
    {
        m_Inner = i_Inner;
        // The game's input as it stands, so held keys stay held in the owner's view.
        m_Raw.PointerPosition = Input.MousePosition;
        m_Raw.PointerDown = Input.GetMouseButton(0);
        for (int i = 0; i < (int)eKey.Count; i++)
        {
            m_Raw.Keys[i] = Input.GetKey((eKey)i);
        }
        for (int i = 0; i < m_Raw.GamepadButtons.Length; i++)
        {
            m_Raw.GamepadButtons[i] = Input.GetGamepadButton((eGamepadButton)i);
        }
        m_Raw.ScreenWidth = Screen.Width;
        m_Raw.ScreenHeight = Screen.Height;
        m_Raw.CopyTo(m_RawPrevious);
    }

    /// <summary>The gate in front of the running engine's input, if one holds it.</summary>
    public static OverlayInputGate? Current => GameEngine.Current?.InputSource as OverlayInputGate;

    /// <summary>The game hears no device this frame (an owner holds the screen, or a press under it is not yet let go).</summary>
    public static bool IsHolding => Current is not null;

    /// <summary>Holds every device for <paramref name="i_Owner"/> from the next frame on; the gate it holds.</summary>
    public static OverlayInputGate? Claim(object i_Owner)
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            return null;
        }
        if (engine.InputSource is not OverlayInputGate gate)
        {
            gate = new OverlayInputGate(engine.InputSource);
            engine.InputSource = gate;
        }
        if (!gate.m_Owners.Contains(i_Owner))
        {
            gate.m_Owners.Add(i_Owner);
        }
        return gate;
    }

    /// <summary>
    /// The owner lets go. The gate goes once no owner is left and nothing is held; with
    /// <paramref name="i_AtOnce"/> (the owner is destroyed) it goes now if no owner is left.
    /// </summary>
    public static void Release(object i_Owner, bool i_AtOnce = false)
    {
        var engine = GameEngine.Current;
        if (engine?.InputSource is not OverlayInputGate gate)
        {
            return;
        }
        gate.m_Owners.Remove(i_Owner);
        if (i_AtOnce && gate.m_Owners.Count == 0)
        {
            engine.InputSource = gate.m_Inner;
        }
    }

    public IInputSource? Inner => m_Inner;

    public InputState Raw => m_Raw;

    public int OwnerCount => m_Owners.Count;

    // The backend's own edges count too: a quick click or key tap can go down and up between two frames.
    public bool PointerDownThisFrame => m_Raw.PointerPressed || (m_Raw.PointerDown && !m_RawPrevious.PointerDown);
    public bool PointerUpThisFrame => m_Raw.PointerReleased || (!m_Raw.PointerDown && m_RawPrevious.PointerDown);
    public bool KeyDownThisFrame(eKey i_Key) => m_Raw.KeysPressed[(int)i_Key] || (m_Raw.Keys[(int)i_Key] && !m_RawPrevious.Keys[(int)i_Key]);
    public bool PadDownThisFrame(eGamepadButton i_Button)
        => m_Raw.GamepadButtonsPressed[(int)i_Button] || (m_Raw.GamepadButtons[(int)i_Button] && !m_RawPrevious.GamepadButtons[(int)i_Button]);

    /// <summary>Nothing is held any more: the gate can go without the game seeing a press.</summary>
    public bool IsAllReleased
    {
        get
        {
            if (m_Raw.PointerDown)
            {
                return false;
            }
            foreach (bool key in m_Raw.Keys)
            {
                if (key)
                {
                    return false;
                }
            }
            foreach (bool button in m_Raw.GamepadButtons)
            {
                if (button)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void Poll(InputState i_State)
    {
        m_Raw.CopyTo(m_RawPrevious);
        m_Raw.ClearEdges();
        m_Raw.ScrollDelta = 0;
        m_Inner?.Poll(m_Raw);
        // Clear takes the edges too, so the game beneath sees neither held buttons nor presses.
        i_State.Clear();
        i_State.PointerPosition = m_Raw.PointerPosition;
        i_State.ScreenWidth = m_Raw.ScreenWidth;
        i_State.ScreenHeight = m_Raw.ScreenHeight;
        i_State.ScreenDpiScale = m_Raw.ScreenDpiScale;
        // The last owner is gone and nothing is held: from the next frame the game hears its devices again.
        if (m_Owners.Count == 0 && IsAllReleased && GameEngine.Current is { } engine && ReferenceEquals(engine.InputSource, this))
        {
            engine.InputSource = m_Inner;
        }
    }
}
