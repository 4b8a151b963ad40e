using System.Numerics;

namespace TX.Engine;

/// <summary>
/// Routes the primary pointer to interface elements, right after input is read and before any Update.
/// The element hit is the topmost live <see cref="Graphic"/> with <see cref="Graphic.RaycastTarget"/> under the
/// pointer (highest canvas sort order first, then the last drawn in hierarchy order); the event goes to the
/// first handler on that element or its ancestors. Anything above blocks what is below, so a full-window
/// input area under the buttons only hears presses that no button took.
/// </summary>
public sealed class UIEventSystem
{
    private readonly PointerEventData m_Data = new();
    private readonly List<Graphic> m_Graphics = [];
    private GameObject? m_Pressed;
    private Vector2 m_LastPosition;
    private bool m_WasDown;

    /// <summary>The element the pointer is pressed on, if any.</summary>
    public GameObject? Pressed => m_Pressed;

    /// <summary>
    /// One frame of the pointer, edges in the order they happened: a press that ended this frame is released
    /// first, then a new press is made, and a press that began and ended within the frame is pressed and
    /// released at once, so a quick click still presses, releases and clicks its button.
    /// </summary>
    internal void Dispatch()
    {
        var position = Input.MousePosition;
        bool held = Input.GetMouseButton(0);
        bool pressed = Input.GetMouseButtonDown(0) || (held && !m_WasDown);
        bool released = Input.GetMouseButtonUp(0);
        m_Data.Position = position;
        m_Data.Delta = position - m_LastPosition;
        m_LastPosition = position;

        if (m_WasDown && (released || pressed))
        {
            release(position);
        }
        if (pressed)
        {
            press(position);
            if (!held)
            {
                release(position);
            }
        }
        else if (held && m_Pressed is not null && m_Data.Delta != Vector2.Zero)
        {
            if (isLive(m_Pressed))
            {
                var target = handlerObject<IDragHandler>(m_Pressed);
                for (int i = 0; target is not null && i < target.ComponentCount; i++)
                {
                    if (live<IDragHandler>(target, i) is { } handler)
                    {
                        handler.OnDrag(m_Data);
                    }
                }
            }
        }
        m_WasDown = held;
    }

    private void press(Vector2 i_Position)
    {
        m_Pressed = Raycast(i_Position);
        m_Data.PressPosition = i_Position;
        m_Data.PressTarget = m_Pressed;
        var target = m_Pressed is null ? null : handlerObject<IPointerDownHandler>(m_Pressed);
        for (int i = 0; target is not null && i < target.ComponentCount; i++)
        {
            if (live<IPointerDownHandler>(target, i) is { } handler)
            {
                handler.OnPointerDown(m_Data);
            }
        }
    }

    private void release(Vector2 i_Position)
    {
        var pressed = m_Pressed;
        m_Pressed = null;
        if (pressed is null || !isLive(pressed))
        {
            return;
        }
        var target = handlerObject<IPointerUpHandler>(pressed);
        for (int i = 0; target is not null && i < target.ComponentCount; i++)
        {
            if (live<IPointerUpHandler>(target, i) is { } handler)
            {
                handler.OnPointerUp(m_Data);
            }
        }
        var over = Raycast(i_Position);
        var click = findHandler<IPointerClickHandler>(pressed);
        if (click is not null && over is not null && ReferenceEquals(findHandler<IPointerClickHandler>(over), click))
        {
            click.OnPointerClick(m_Data);
        }
    }

    /// <summary>The topmost raycast target under a window-pixel point, or null.</summary>
    public GameObject? Raycast(Vector2 i_ScreenPoint)
    {
        var canvases = UIRegistry.Canvases;
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            var point = canvas.ScreenToCanvas(i_ScreenPoint);
            m_Graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(m_Graphics);
            // Hierarchy order is draw order: the last hit is the one on top.
            for (int i = m_Graphics.Count - 1; i >= 0; i--)
            {
                var g = m_Graphics[i];
                if (!g.RaycastTarget || !g.IsActiveAndEnabled)
                {
                    continue;
                }
                var rect = g.GetComponent<RectTransform>();
                // Where it is drawn: a shrunk or scaling element catches the pointer only over what shows.
                if (rect is not null && rect.DrawnRect.Contains(point))
                {
                    return g.GameObject;
                }
            }
        }
        return null;
    }

    private static bool isLive(GameObject i_Object) => !i_Object.IsDestroyed && i_Object.ActiveInHierarchy;

    private static T? findHandler<T>(GameObject i_Start) where T : class
    {
        var go = handlerObject<T>(i_Start);
        for (int i = 0; go is not null && i < go.ComponentCount; i++)
        {
            if (live<T>(go, i) is { } handler)
            {
                return handler;
            }
        }
        return null;
    }

    /// <summary>
    /// The element that answers a pointer call: the hit one or its nearest parent with a live handler. Every
    /// live handler on it hears the call, in component order (the input area's steering and its button both).
    /// </summary>
    private static GameObject? handlerObject<T>(GameObject i_Start) where T : class
    {
        for (var t = i_Start.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (live<T>(go, i) is not null)
                {
                    return go;
                }
            }
        }
        return null;
    }

    private static T? live<T>(GameObject i_Object, int i_Index) where T : class
        => i_Object.GetComponentAt(i_Index) is T handler && i_Object.GetComponentAt(i_Index) is Behaviour { IsActiveAndEnabled: true } ? handler : null;

    internal void Reset()
    {
        m_Pressed = null;
        m_WasDown = false;
    }
}
