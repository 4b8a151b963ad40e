using TX.Engine;

namespace TalvixSDKSlim;

/// <summary>
/// While an ad covers the window it takes all input: this source sits in front of the game's input and
/// passes the game nothing but the pointer's position and the window size, keeping the real state for
/// the overlay. It stays until every key and the pointer are released after the ad closes, so the
/// closing click or key never reaches the game.
/// </summary>
internal sealed class OverlayInputGate : IInputSource
{
    private readonly IInputSource? m_Inner;
    private InputState m_Raw = new();
    private InputState m_RawPrevious = new();

    public OverlayInputGate(IInputSource? i_Inner)
    {
        m_Inner = i_Inner;
        // The game's input as it stands, so held keys stay held in the overlay's view.
        m_Raw.PointerPosition = Input.MousePosition;
        m_Raw.PointerDown = Input.GetMouseButton(0);
        for (int i = 0; i < (int)eKey.Count; i++)
        {
            m_Raw.Keys[i] = Input.GetKey((eKey)i);
        }
        m_Raw.ScreenWidth = Screen.Width;
        m_Raw.ScreenHeight = Screen.Height;
        m_Raw.CopyTo(m_RawPrevious);
    }

    public IInputSource? Inner => m_Inner;

    public InputState Raw => m_Raw;

    // The backend's own edges count too: a quick click or key tap can go down and up between two frames.
    public bool PointerDownThisFrame => m_Raw.PointerPressed || (m_Raw.PointerDown && !m_RawPrevious.PointerDown);
    public bool PointerUpThisFrame => m_Raw.PointerReleased || (!m_Raw.PointerDown && m_RawPrevious.PointerDown);
    public bool KeyDownThisFrame(eKey i_Key) => m_Raw.KeysPressed[(int)i_Key] || (m_Raw.Keys[(int)i_Key] && !m_RawPrevious.Keys[(int)i_Key]);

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
    }
}
