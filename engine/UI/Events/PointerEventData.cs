using System.Numerics;

namespace TX.Engine;

/// <summary>
/// One pointer event for an interface element. The dispatcher reuses a single instance: read it inside
/// the handler, do not keep it. Handlers may also be called with no data (a catch-up press).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer in window pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began, window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The element under the pointer that took the press, if any.</summary>
    public GameObject? PressTarget { get; internal set; }
}

/// <summary>An interface element that hears the finger go down on it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData? i_Data);
}

/// <summary>An interface element that hears the finger it took come up.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData? i_Data);
}

/// <summary>Down and up on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData i_Data);
}

/// <summary>Pointer moved while pressed on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData i_Data);
}
