using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in panel pixels (y up). Child of a <see cref="Panel"/> somewhere up.
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> / <see cref="AnchorMax"/>: corners of the anchor area, 0..1 of the parent's rectangle. Equal
///   anchors pin the element to one point; anchors apart on an axis stretch it with the parent along that axis.</item>
/// <item><see cref="Size"/>: the size in pixels along a pinned axis; along a stretched axis, what is added to the anchor span
///   (0 = exactly the span, -20 = 10 pixels of margin on each side).</item>
/// <item><see cref="Pivot"/>: the point of the element (0..1 of itself) that is placed, rotated and scaled about.</item>
/// <item><see cref="AnchoredPosition"/>: offset of the pivot from the anchor point (the anchor area lerped by the pivot).</item>
/// </list>
/// The object's own transform adds a rotation (about z, counter-clockwise on the panel) and a scale (x, y) about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in pixels (y up).</summary>
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Fills the parent's rectangle, less a margin in pixels on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * margin, -2f * margin);
        return this;
    }

    /// <summary>Pins the element to one anchor point (0..1 of the parent) at an offset, with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = offset;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>This element's rectangle inside a parent rectangle (before its own rotation and scale).</summary>
    public UiPixelRect Resolve(UiPixelRect parent) => Resolve(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, Size);

    public static UiPixelRect Resolve(UiPixelRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        var lo = parent.Min + parent.Size * anchorMin;
        var hi = parent.Min + parent.Size * anchorMax;
        var span = hi - lo + size;
        var pivotPoint = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        var min = pivotPoint - span * pivot;
        return new UiPixelRect(min.X, min.Y, span.X, span.Y);
    }
}
