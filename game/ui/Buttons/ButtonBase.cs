using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>
/// A button behaviour with one press operation, <see cref="Down"/>, bound to the click of the interface
/// button on the same object when it starts.
/// </summary>
public abstract class ButtonBase : Behaviour
{
    /// <summary>Plays the interface click; silent until the sound system exists.</summary>
    public static Action? PlayUIClickSound { get; set; }

    static ButtonBase() => StaticRegistry.Register(typeof(ButtonBase), static () => PlayUIClickSound = null, nameof(PlayUIClickSound));

    private Action m_Down;
    private Button? m_Bound;

    protected ButtonBase()
    {
        m_Down = Down;
    }

    /// <summary>Act on the finger's press instead of on a full click (press and release over the button).</summary>
    protected virtual bool ActsOnPress => false;

    protected override void Start()
    {
        m_Bound = GetComponent<Button>();
        boundEvent()?.AddListener(m_Down);
    }

    protected override void OnDestroy() => boundEvent()?.RemoveListener(m_Down);

    private GameEvent? boundEvent() => m_Bound is null ? null : ActsOnPress ? m_Bound.OnDown : m_Bound.OnClick;

    public virtual void Down() => PlayUIClickSound?.Invoke();
}
