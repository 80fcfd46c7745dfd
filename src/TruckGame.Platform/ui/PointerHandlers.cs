using System.Numerics;

namespace TruckGame.Platform.Ui;

/// <summary>What a pointer event carries: where the pointer is now and where it went down (screen pixels, top-left origin).</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition);

/// <summary>Marks a component that takes pointer events from the interface; the routing looks for it up from the hit graphic.</summary>
public interface IPointerHandler { }

/// <summary>Receives the pointer going down over its object (hold buttons, pedals, the steering wheel).</summary>
public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a pointer that went down over its object, wherever the release happens.</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Receives a click: down and up over the same object.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEvent e);
}

/// <summary>Receives pointer moves while it is held after going down over its object (the steering wheel turns).</summary>
public interface IPointerDragHandler : IPointerHandler
{
    void OnPointerDrag(PointerEvent e);
}
