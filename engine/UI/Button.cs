namespace TX.Engine;

/// <summary>
/// A pressable interface element: tints its target graphic and shrinks a little while pressed, greys out
/// when not interactable, and raises <see cref="OnClick"/> on a press and release over it. The pointer
/// interfaces route to it; keyboard navigation calls <see cref="Press"/>.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>How much a pressed button shrinks: enough to feel the press, too little to move the label off.</summary>
    public const float k_PressedScale = 0.94f;

    private bool m_Interactable = true;
    private bool m_Pressed;
    private bool m_Focused;

    /// <summary>The graphic that shows the button's state; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color FocusedTint { get; set; } = new(1.12f, 1.12f, 1.12f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.8f);

    private readonly GameEvent m_OnClick = new();
    private readonly GameEvent m_OnDown = new();
    private readonly GameEvent m_OnUp = new();

    public GameEvent OnClick => m_OnClick;
    public GameEvent OnDown => m_OnDown;
    public GameEvent OnUp => m_OnUp;

    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            if (!value && m_Pressed)
            {
                setPressedScale(false);
                m_Pressed = false;
            }
            refresh();
        }
    }

    public bool IsPressed => m_Pressed;

    /// <summary>Keyboard focus look; set by the menu navigation.</summary>
    public bool Focused
    {
        get => m_Focused;
        set
        {
            m_Focused = value;
            refresh();
        }
    }

    protected internal override void OnEnable() => refresh();

    protected internal override void OnDisable()
    {
        if (m_Pressed)
        {
            setPressedScale(false);
        }
        m_Pressed = false;
        refresh();
    }

    public virtual void OnPointerDown(PointerEventData? i_Data)
    {
        if (!m_Interactable)
        {
            return;
        }
        m_Pressed = true;
        setPressedScale(true);
        refresh();
        OnDown.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData? i_Data)
    {
        if (!m_Pressed)
        {
            return;
        }
        m_Pressed = false;
        setPressedScale(false);
        refresh();
        OnUp.Invoke();
    }

    public void OnPointerClick(PointerEventData i_Data)
    {
        if (m_Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>A full press from the keyboard: down, up and click, as a finger would.</summary>
    public void Press()
    {
        if (!m_Interactable || !IsActiveAndEnabled)
        {
            return;
        }
        OnDown.Invoke();
        OnUp.Invoke();
        OnClick.Invoke();
    }

    private void refresh()
    {
        var graphic = TargetGraphic ?? GetComponent<Image>();
        if (graphic is not null)
        {
            graphic.Tint = !m_Interactable ? DisabledTint : m_Pressed ? PressedTint : m_Focused ? FocusedTint : NormalTint;
        }
    }

    // Only the press moves the scale, so an element's show animation keeps its own scale otherwise.
    private void setPressedScale(bool i_Pressed)
    {
        var scale = Transform.LocalScale;
        float factor = i_Pressed ? k_PressedScale : 1f / k_PressedScale;
        Transform.LocalScale = new System.Numerics.Vector3(scale.X * factor, scale.Y * factor, scale.Z);
    }
}
