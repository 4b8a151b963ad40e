using System.Numerics;
using TX.Engine;

namespace TX.Game.UI.Inputs;

/// <summary>
/// The full-window input area of the in-game interface: turns presses, releases and finger movement into
/// the three game-wide events the knight listens to. Interface elements placed above it take their presses
/// first, so a button never also steers.
/// </summary>
public class ButtonInputBase : Behaviour, IPointerDownHandler, IPointerUpHandler
{
#pragma warning disable IDE1006 // the input kinds keep the name the screens and their data use
    public enum TypeInput
#pragma warning restore IDE1006
    {
        Simple = 0,
    }

    public sealed class ButtonInputBaseData
    {
        public TypeInput TypeInput = TypeInput.Simple;
    }

    public static GameEvent TapDownListeners => s_TapDownListeners.Value;
    private static readonly PerGame<GameEvent> s_TapDownListeners = new(static () => new());
    public static GameEvent TapUpListeners => s_TapUpListeners.Value;
    private static readonly PerGame<GameEvent> s_TapUpListeners = new(static () => new());

    /// <summary>A finger movement: the drag (a fraction of the window width), its power and velocity (both 1).</summary>
    public static GameEvent<Vector2, float, float> DragListeners => s_DragListeners.Value;
    private static readonly PerGame<GameEvent<Vector2, float, float>> s_DragListeners = new(static () => new());

    /// <summary>A steering key asks for the next lane: -1 to the left, +1 to the right.</summary>
    public static GameEvent<int> LaneStepListeners => s_LaneStepListeners.Value;
    private static readonly PerGame<GameEvent<int>> s_LaneStepListeners = new(static () => new());

    protected bool m_IsDown;
    public RectTransform? m_Self;
    public Canvas? canvas;

    public virtual TypeInput InputType => TypeInput.Simple;

    protected bool IsDown => m_IsDown;

    protected void SendDragEvent(Vector2 i_Drag, float i_Power, float i_Velocity) => DragListeners.Invoke(i_Drag, i_Power, i_Velocity);

    public virtual void OnPointerDown(PointerEventData? i_Data)
    {
        m_IsDown = true;
        TapDownListeners.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData? i_Data)
    {
        m_IsDown = false;
        TapUpListeners.Invoke();
    }

    /// <summary>The pointer in the local units of the input area's rectangle (canvas units from its pivot).</summary>
    protected Vector2 getMousePosition()
    {
        canvas ??= GetComponentInParent<Canvas>(true);
        m_Self ??= GetComponent<RectTransform>();
        var pointer = Input.MousePosition;
        if (canvas is null)
        {
            return pointer;
        }
        var point = canvas.ScreenToCanvas(pointer);
        if (m_Self is null)
        {
            return point;
        }
        var rect = m_Self.WorldRect;
        return point - new Vector2(rect.X + rect.Width * m_Self.Pivot.X, rect.Y + rect.Height * m_Self.Pivot.Y);
    }
}
