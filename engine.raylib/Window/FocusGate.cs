using TX.Engine;

namespace TX.Engine.Raylib;

/// <summary>
/// Turns the window's focus flag into the engine's application hooks: losing focus raises focus(false)
/// and pause(true) on every behaviour and freezes gameplay; regaining it raises focus(true), pause(false)
/// and lifts the freeze, unless the game had frozen itself already (its pause menu stays paused).
/// Some window systems never report focus (a virtual display without a window manager): only a loss
/// after the window was seen focused counts, so such a run is not frozen from the start.
/// </summary>
public sealed class FocusGate
{
    private bool m_HasFocus = true;
    private bool m_SeenFocus;
    private bool m_FrozeForFocus;

    public bool HasFocus => m_HasFocus;

    public void Update(bool i_Focused, GameEngine i_Engine)
    {
        if (i_Focused)
        {
            m_SeenFocus = true;
        }
        if (m_HasFocus && !i_Focused && m_SeenFocus)
        {
            m_HasFocus = false;
            m_FrozeForFocus = !i_Engine.GameplayFrozen;
            i_Engine.GameplayFrozen = true;
            i_Engine.RaiseFocus(false);
        }
        else if (!m_HasFocus && i_Focused)
        {
            m_HasFocus = true;
            if (m_FrozeForFocus)
            {
                i_Engine.GameplayFrozen = false;
            }
            i_Engine.RaiseFocus(true);
        }
    }
}
