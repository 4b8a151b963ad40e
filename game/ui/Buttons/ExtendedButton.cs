using TX.Engine;

namespace TX.Game.UI.Buttons;

/// <summary>
/// A standard button (with its pressed look) that also reports press, release and drag: the in-game
/// "Input" area below every button, which hears only the presses no button took.
/// </summary>
public sealed class ExtendedButton : Button, IDragHandler
{
    private bool m_Dragging;

    public GameEvent onDown { get; } = new();
    public GameEvent onUp { get; } = new();
    public GameEvent<PointerEventData?> OnDownEvent { get; } = new();
    public GameEvent<PointerEventData?> OnUpEvent { get; } = new();
    public GameEvent<PointerEventData> OnBeginDragEvent { get; } = new();
    public GameEvent<PointerEventData> OnDragEvent { get; } = new();
    public GameEvent<PointerEventData?> OnEndDragEvent { get; } = new();

    public override void OnPointerDown(PointerEventData? i_Data)
    {
        base.OnPointerDown(i_Data);
        m_Dragging = false;
        OnDownEvent.Invoke(i_Data);
        onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData? i_Data)
    {
        base.OnPointerUp(i_Data);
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
