using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>
/// Lays an element out where its object's local position says, read as panel pixels from the parent's bottom-left corner:
/// for pieces that code moves by position (dragged to the pointer, snapped onto a target) on a screen panel whose
/// coordinates are its pixels. The element's <see cref="UiRect"/> keeps its size and pivot; only its anchor and offset follow.
/// </summary>
public sealed class UiRectAtPosition : Component
{
    protected internal override void OnCreated() => Follow();

    protected internal override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (FindComponent<UiRect>() is not { } rect) return;
        var p = Transform.LocalPosition;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(p.X, p.Y);
    }
}
