using System.Numerics;

namespace Siaga.Engine.UI;

/// <summary>
/// A component that hears the pointer when its object is the topmost element under the pointer's hit (or the nearest
/// ancestor of it that has a handler). Every member is optional.
/// </summary>
public interface IPointerHandler
{
    void PointerEntered(PointerEventData e) { }
    void PointerExited(PointerEventData e) { }
    void PointerPressed(PointerEventData e) { }
    void PointerReleased(PointerEventData e) { }
    /// <summary>Press and release over the same object.</summary>
    void PointerClicked(PointerEventData e) { }
    void DragStarted(PointerEventData e) { }
    /// <summary>Every frame the select stays pressed after a press on this object (the pixel may lie outside it).</summary>
    void Dragged(PointerEventData e) { }
    void DragEnded(PointerEventData e) { }
    /// <summary>A drag ended over this object.</summary>
    void DroppedOn(PointerEventData e) { }
}

/// <summary>Where the pointer is, as a handler sees it.</summary>
public sealed class PointerEventData
{
    public required PointerRay Pointer { get; init; }
    public required Panel Panel { get; init; }
    public required UiLayoutResult Layout { get; init; }
    /// <summary>The pointer's point on the panel, in panel pixels (y up); outside the panel while dragging past its edge.</summary>
    public Vector2 Pixel { get; init; }
    public Vector3 WorldPoint { get; init; }
    /// <summary>The pixel at which the select was pressed (for drags).</summary>
    public Vector2 PressPixel { get; init; }
    /// <summary>The open drop-down's option under the pointer, or -1.</summary>
    public int OptionIndex { get; init; } = -1;
    public Vector2 ScreenPosition { get; init; }
}
