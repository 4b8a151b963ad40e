using TalvixSDKSlim;
using TX.Engine;
using TX.Game.UI.Buttons;

namespace TX.Game.UI;

/// <summary>
/// Forwards the in-game screen's full-window "Input" area to the knight's input: press and release. The
/// input system hands its operations over in <see cref="InputDownTarget"/> and <see cref="InputUpTarget"/>.
/// </summary>
public sealed class HUDManager : Singleton<HUDManager>
{
    public ExtendedButton? InputButton;

    public static Action? InputDownTarget { get; set; }
    public static Action? InputUpTarget { get; set; }

    static HUDManager() => StaticRegistry.Register(typeof(HUDManager), static () =>
    {
        InputDownTarget = null;
        InputUpTarget = null;
    }, nameof(InputDownTarget), nameof(InputUpTarget));

    private Action m_Down = null!;
    private Action m_Up = null!;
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

    public void InputDown() => InputDownTarget?.Invoke();

    public void InputUp() => InputUpTarget?.Invoke();

    /// <summary>Authoring aid: the descendant named "Input" is the input area.</summary>
    public void SetRefs()
    {
        var input = Transform.FindDeep("Input");
        InputButton = input?.GameObject.GetComponent<ExtendedButton>();
    }
}
