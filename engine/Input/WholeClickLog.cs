using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Whole clicks read from a window system's own event stream, with the pointer position each one was pressed at.
/// A click whose press and release fall between two polls leaves no trace in the backend's polled state, and the
/// polled pointer position may still be the last frame's: a move onto a button and a click at once would then
/// press whatever the pointer was over before. Fed the stream in its order (moves, presses, releases), this
/// remembers where the first whole click of the frame was pressed, and <see cref="Apply"/> puts that click into
/// the frame's input at that place.
/// </summary>
public sealed class WholeClickLog
{
    private Vector2 m_Pointer;
    private bool m_KnowsPointer;
    private bool m_Pressed;
    private Vector2 m_PressedAt;
    private bool m_PressedAtKnown;
    private int m_Clicks;
    private Vector2 m_FirstAt;
    private bool m_FirstAtKnown;

    /// <summary>The pointer moved to <paramref name="i_Position"/> (window pixels).</summary>
    public void Moved(Vector2 i_Position)
    {
        m_Pointer = i_Position;
        m_KnowsPointer = true;
    }

    public void Pressed()
    {
        m_Pressed = true;
        m_PressedAt = m_Pointer;
        m_PressedAtKnown = m_KnowsPointer;
    }

    public void Released()
    {
        if (!m_Pressed)
        {
            return;
        }
        m_Pressed = false;
        if (m_Clicks++ == 0)
        {
            m_FirstAt = m_PressedAt;
            m_FirstAtKnown = m_PressedAtKnown;
        }
    }

    /// <summary>The whole clicks since the last call, and where the first was pressed when that is known.</summary>
    public int Take(out Vector2? o_FirstAt)
    {
        int clicks = m_Clicks;
        o_FirstAt = clicks > 0 && m_FirstAtKnown ? m_FirstAt : null;
        m_Clicks = 0;
        return clicks;
    }

    /// <summary>
    /// Puts the clicks since the last call into a frame the backend saw no button edge in: a press and a release,
    /// at the place the click happened (the polled position stands where that is not known). A frame with its own
    /// edges or a held button keeps them; a click while the pointer is off the window does not count.
    /// </summary>
    public void Apply(InputState i_State, bool i_PointerOverWindow)
    {
        int clicks = Take(out var at);
        if (clicks == 0 || i_State.PointerDown || i_State.PointerPressed || i_State.PointerReleased || !i_PointerOverWindow)
        {
            return;
        }
        i_State.PointerPressed = true;
        i_State.PointerReleased = true;
        if (at is Vector2 place)
        {
            i_State.PointerPosition = place;
        }
    }
}
