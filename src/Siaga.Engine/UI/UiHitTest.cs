using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>What the pointer found on one panel.</summary>
public readonly record struct UiHit(SceneObject Element, SceneObject? Handler, int OptionIndex);

/// <summary>
/// Finds the topmost element under a panel pixel: an open drop-down's list first, then elements in reverse drawing order
/// (later children on top). Only elements that show something that stops the pointer (an image, raw image or label marked
/// as a target) or that handle the pointer count; groups that do not block are passed through. The event goes to the
/// element or its nearest ancestor with a pointer handler.
/// </summary>
public static class UiHitTest
{
    public static UiHit? Find(UiLayoutResult layout, Vector2 pixel)
    {
        var entries = layout.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Object.FindComponent<Dropdown>() is not { IsOpen: true } dd || !e.BlocksPointer) continue;
            for (int k = 0; k < dd.Options.Count; k++)
            {
                if (dd.OptionRect(e.Rect, k).Contains(pixel)) return new UiHit(e.Object, e.Object, k);
            }
        }
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.BlocksPointer || !IsTarget(e.Object) || !e.Contains(pixel)) continue;
            return new UiHit(e.Object, HandlerOf(layout, i), -1);
        }
        return null;
    }

    public static bool IsTarget(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image { RaycastTarget: true }:
                case RawImage { RaycastTarget: true }:
                case Label { RaycastTarget: true }:
                case IPointerHandler:
                    return true;
            }
        }
        return false;
    }

    public static bool HasHandler(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is IPointerHandler && c.Enabled && !c.IsDestroyed) return true;
        return false;
    }

    private static SceneObject? HandlerOf(UiLayoutResult layout, int index)
    {
        for (int i = index; i >= 0; i = layout.Entries[i].ParentIndex)
        {
            var o = layout.Entries[i].Object;
            if (HasHandler(o)) return o;
        }
        return null;
    }
}
