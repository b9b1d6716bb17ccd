using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in panel pixels: anchors (0..1 of the parent),
/// offset of the pivot from the anchor point, size, pivot (0..1 of itself). Child of a <see cref="Panel"/> somewhere up.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in pixels (y up).</summary>
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);
}
