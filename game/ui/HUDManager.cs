using TalvixSDKSlim;
using TX.Engine;
using TX.Game.UI.Buttons;
using TX.Game.UI.Inputs;

namespace TX.Game.UI;

/// <summary>
/// Forwards the press and release of the in-game screen's full-window "Input" button to the input manager.
/// </summary>
public sealed class HUDManager : Singleton<HUDManager>
{
    public ExtendedButton? InputButton;

    private readonly Action m_Down;
    private readonly Action m_Up;
    private ExtendedButton? m_Bound;

    public HUDManager()
    {
        m_Down = InputDown;
        m_Up = InputUp;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_Bound = InputButton;
        m_Bound?.onDown.AddListener(m_Down);
        m_Bound?.onUp.AddListener(m_Up);
    }

    protected override void OnDisableEvent()
    {
        base.OnDisableEvent();
        m_Bound?.onDown.RemoveListener(m_Down);
        m_Bound?.onUp.RemoveListener(m_Up);
        m_Bound = null;
    }

    public void InputDown() => InputManager.Instance?.InputDown();

    public void InputUp() => InputManager.Instance?.InputUp();

    /// <summary>Authoring aid: the descendant named "Input" is the input area.</summary>
    public void SetRefs()
    {
        var input = Transform.FindDeep("Input");
        InputButton = input?.GameObject.GetComponent<ExtendedButton>();
    }
}
