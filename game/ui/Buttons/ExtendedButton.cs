using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>
/// A full-window press area with press, release and drag events: the in-game "Input" area below every
/// button, which hears only the presses no button took.
/// </summary>
public sealed class ExtendedButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private bool m_Dragging;

    public GameEvent onDown { get; } = new();
    public GameEvent onUp { get; } = new();
    public GameEvent<PointerEventData?> OnDownEvent { get; } = new();
    public GameEvent<PointerEventData?> OnUpEvent { get; } = new();
    public GameEvent<PointerEventData> OnBeginDragEvent { get; } = new();
    public GameEvent<PointerEventData> OnDragEvent { get; } = new();
    public GameEvent<PointerEventData?> OnEndDragEvent { get; } = new();

    public void OnPointerDown(PointerEventData? i_Data)
    {
        m_Dragging = false;
        OnDownEvent.Invoke(i_Data);
        onDown.Invoke();
    }

    public void OnPointerUp(PointerEventData? i_Data)
    {
        if (m_Dragging)
        {
            m_Dragging = false;
            OnEndDragEvent.Invoke(i_Data);
        }
        OnUpEvent.Invoke(i_Data);
        onUp.Invoke();
    }

    public void OnDrag(PointerEventData i_Data)
    {
        if (!m_Dragging)
        {
            m_Dragging = true;
            OnBeginDragEvent.Invoke(i_Data);
        }
        OnDragEvent.Invoke(i_Data);
    }
}
