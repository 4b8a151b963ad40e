/*
 * Set stores the flag and shows one picture while hiding the other; a missing picture is skipped.
 */
using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>Shows its on picture or its off picture.</summary>
public sealed class ImageToggle : Behaviour
{
    /// <summary>
    /// Assigning this directly changes no picture; Set does.
    /// </summary>
    public bool m_State;
    public Image? OnImage;
    public Image? OffImage;

    public bool State => m_State;

    public void Toggle() => Set(!m_State);

    public void Set(bool i_State)
    {
        m_State = i_State;
        OnImage?.GameObject.SetActive(i_State);
        OffImage?.GameObject.SetActive(!i_State);
    }
}
