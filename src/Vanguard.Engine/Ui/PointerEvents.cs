using System.Numerics;

namespace Vanguard.Engine;

/// <summary>What the pointer did, in window pixels (origin top left), as handed to UI receivers.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition, float scroll)
    {
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
        Scroll = scroll;
    }

    public Vector2 Position { get; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the current press started (the position itself when nothing is pressed).</summary>
    public Vector2 PressPosition { get; }

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float Scroll { get; }
}

// Components on a widget's object (or one of its ancestors under the canvas) that implement these
// receive the primary pointer's events. The nearest object up the chain from the topmost widget
// under the pointer that has a live receiver of the kind gets the event.

/// <summary>Pointer entered or left the widget.</summary>
public interface IHoverReceiver
{
    void OnPointerEnter(PointerEvent e);

    void OnPointerExit(PointerEvent e);
}

/// <summary>Press went down on the widget; release is sent to the same widget wherever the pointer is then.</summary>
public interface IPressReceiver
{
    void OnPress(PointerEvent e);

    void OnRelease(PointerEvent e);
}

/// <summary>Press and release over the same widget.</summary>
public interface IClickReceiver
{
    void OnClick(PointerEvent e);
}

/// <summary>
/// Pointer moved while held, after a press on the widget. Drag starts once the pointer has moved
/// <see cref="UiSystem.DragThreshold"/> pixels from the press.
/// </summary>
public interface IDragReceiver
{
    void OnDragStart(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnDragEnd(PointerEvent e);
}

/// <summary>Scroll wheel turned while the pointer is over the widget.</summary>
public interface IWheelReceiver
{
    void OnWheel(PointerEvent e);
}
