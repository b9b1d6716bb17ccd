using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>One laid-out element of a panel.</summary>
public sealed class UiLayoutEntry
{
    public required SceneObject Object { get; init; }
    /// <summary>The element's rectangle in panel pixels, before its rotation (which turns it about <see cref="PivotPoint"/>).</summary>
    public UiPixelRect Rect { get; init; }
    public Vector2 PivotPoint { get; init; }
    /// <summary>Total rotation in degrees, counter-clockwise on the panel (its own and its parents').</summary>
    public float Rotation { get; init; }
    /// <summary>Where drawing and hits are cut off (a scroll view above it), or none.</summary>
    public UiPixelRect? Clip { get; init; }
    /// <summary>Product of the panel groups' alphas down to this element.</summary>
    public float Alpha { get; init; } = 1f;
    public bool Interactable { get; init; } = true;
    public bool BlocksPointer { get; init; } = true;
    /// <summary>Index of the parent entry, -1 for the panel's root.</summary>
    public int ParentIndex { get; init; } = -1;

    /// <summary>Whether a panel pixel lies on the element (its rotation and clip respected).</summary>
    public bool Contains(Vector2 pixel)
    {
        if (Clip is { } clip && !clip.Contains(pixel)) return false;
        return Rect.Contains(Unrotate(pixel));
    }

    /// <summary>A panel pixel as 0..1 of the element's rectangle (outside 0..1 beyond its edges).</summary>
    public Vector2 ToNormalised(Vector2 pixel)
    {
        var p = Unrotate(pixel);
        return new Vector2(
            Rect.Width > 0f ? (p.X - Rect.X) / Rect.Width : 0f,
            Rect.Height > 0f ? (p.Y - Rect.Y) / Rect.Height : 0f);
    }

    private Vector2 Unrotate(Vector2 pixel) =>
        Rotation == 0f ? pixel : PivotPoint + UiLayout.Rotate(pixel - PivotPoint, -Rotation);
}

/// <summary>A panel's elements laid out, in drawing order (depth first in child order: later is on top).</summary>
public sealed class UiLayoutResult(Panel panel, List<UiLayoutEntry> entries)
{
    private readonly Dictionary<SceneObject, UiLayoutEntry> byObject = entries.ToDictionary(e => e.Object);

    public Panel Panel { get; } = panel;
    public IReadOnlyList<UiLayoutEntry> Entries { get; } = entries;

    /// <summary>The entry of an object, or none when it is not laid out (inactive, not under this panel).</summary>
    public UiLayoutEntry? Find(SceneObject obj) => byObject.GetValueOrDefault(obj);
}

/// <summary>
/// Computes every element's rectangle in panel pixels from anchors, pivot, size, anchored position and the object's
/// rotation and scale; stacks rows of a <see cref="VerticalStack"/>, slides a <see cref="ScrollView"/>'s content, places
/// slider and scrollbar handles. Inactive objects, objects being destroyed and nested panels are left out.
/// Objects without a <see cref="UiRect"/> take their parent's rectangle. Scale under a rotated parent is approximated
/// (no shear).
/// </summary>
public static class UiLayout
{
    private readonly record struct Frame(Vector2 Origin, float Angle, Vector2 Scale)
    {
        public Vector2 Apply(Vector2 p) => Origin + Rotate(Scale * p, Angle);
    }

    private sealed class Context
    {
        public readonly List<UiLayoutEntry> Entries = [];
        public readonly Dictionary<UiRect, Slider> SliderHandles = [];
        public readonly Dictionary<UiRect, Scrollbar> ScrollbarHandles = [];
    }

    public static UiLayoutResult Compute(Panel panel)
    {
        var ctx = new Context();
        foreach (var s in panel.Owner.FindComponentsBelow<Slider>())
            if (s.Handle is not null) ctx.SliderHandles[s.Handle] = s;
        foreach (var s in panel.Owner.FindComponentsBelow<Scrollbar>())
            if (s.Handle is not null) ctx.ScrollbarHandles[s.Handle] = s;

        var root = panel.Bounds;
        var group = GroupOf(panel.Owner, 1f, true, true);
        ctx.Entries.Add(new UiLayoutEntry
        {
            Object = panel.Owner,
            Rect = root,
            PivotPoint = root.Center,
            Alpha = group.Alpha,
            Interactable = group.Interactable,
            BlocksPointer = group.Blocks,
        });
        if (panel.Owner.IsActiveInScene) LayChildren(ctx, 0, root, new Frame(Vector2.Zero, 0f, Vector2.One));
        return new UiLayoutResult(panel, ctx.Entries);
    }

    private static void LayChildren(Context ctx, int parentIndex, UiPixelRect parentRect, Frame parentFrame)
    {
        var parent = ctx.Entries[parentIndex];
        var children = parent.Object.Transform.Children.Select(t => t.Owner).Where(IsLaidOut).ToList();
        var stack = parent.Object.FindComponent<VerticalStack>();
        var scroll = parent.Object.FindComponent<ScrollView>();
        var stacked = stack is { Enabled: true } ? Stack(stack, parentRect, children) : null;
        UiPixelRect? clip = parent.Clip;
        if (scroll is { ClipsChildren: true })
        {
            var own = ctx.Entries[parentIndex].Rect;
            clip = clip is { } c ? c.Intersect(own) : own;
            scroll.ViewportHeight = parentRect.Height;
        }

        for (int i = 0; i < children.Count; i++)
        {
            var obj = children[i];
            var ui = obj.FindComponent<UiRect>();
            UiPixelRect rect;
            Vector2 pivot = ui?.Pivot ?? new Vector2(0.5f, 0.5f);
            if (stacked is not null) rect = stacked[i];
            else if (ui is null) rect = parentRect;
            else rect = Resolve(ctx, ui, parentRect);

            if (obj.FindComponent<VerticalStack>() is { Enabled: true, FitContent: true } ownStack && ui is not null)
                rect = FitHeight(rect, pivot, ContentHeight(ownStack, obj));
            if (scroll is not null && ui is not null && scroll.Content == ui)
            {
                scroll.ContentHeight = rect.Height;
                rect = rect with { Y = rect.Y + scroll.ScrollOffset };
            }

            var local = new Vector2(rect.X, rect.Y) + rect.Size * pivot;
            float angle = ui is null ? 0f : AngleOf(obj.Transform.LocalRotation);
            var ownScale = ui is null ? Vector2.One : new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
            var frame = new Frame(Vector2.Zero, parentFrame.Angle + angle, parentFrame.Scale * ownScale);
            var pivotPanel = parentFrame.Apply(local);
            frame = frame with { Origin = pivotPanel - Rotate(frame.Scale * local, frame.Angle) };
            var size = rect.Size * frame.Scale;
            var min = pivotPanel - frame.Scale * (local - new Vector2(rect.X, rect.Y));
            var group = GroupOf(obj, parent.Alpha, parent.Interactable, parent.BlocksPointer);

            ctx.Entries.Add(new UiLayoutEntry
            {
                Object = obj,
                Rect = new UiPixelRect(min.X, min.Y, size.X, size.Y),
                PivotPoint = pivotPanel,
                Rotation = frame.Angle,
                Clip = clip,
                Alpha = group.Alpha,
                Interactable = group.Interactable,
                BlocksPointer = group.Blocks,
                ParentIndex = parentIndex,
            });
            LayChildren(ctx, ctx.Entries.Count - 1, rect, frame);
        }
    }

    private static bool IsLaidOut(SceneObject o) => o.ActiveSelf && !o.IsDestroying && o.Exists && o.FindComponent<Panel>() is null;

    private static UiPixelRect Resolve(Context ctx, UiRect ui, UiPixelRect parentRect)
    {
        if (ctx.SliderHandles.TryGetValue(ui, out var slider))
        {
            float n = Math.Clamp(slider.NormalizedValue, 0f, 1f);
            if (slider.Direction.IsReversed()) n = 1f - n;
            var (lo, hi) = slider.Direction.IsVertical() ? (new Vector2(0f, n), new Vector2(1f, n)) : (new Vector2(n, 0f), new Vector2(n, 1f));
            return UiRect.Resolve(parentRect, lo, hi, ui.Pivot, ui.AnchoredPosition, ui.Size);
        }
        if (ctx.ScrollbarHandles.TryGetValue(ui, out var bar))
        {
            float a = bar.HandleStart, b = a + bar.HandleSize;
            if (bar.Direction.IsReversed()) (a, b) = (1f - b, 1f - a);
            var (lo, hi) = bar.Direction.IsVertical() ? (new Vector2(0f, a), new Vector2(1f, b)) : (new Vector2(a, 0f), new Vector2(b, 1f));
            return UiRect.Resolve(parentRect, lo, hi, ui.Pivot, ui.AnchoredPosition, ui.Size);
        }
        return ui.Resolve(parentRect);
    }

    private static List<UiPixelRect> Stack(VerticalStack stack, UiPixelRect parent, List<SceneObject> children)
    {
        var rects = new List<UiPixelRect>(children.Count);
        float top = parent.Y + parent.Height - stack.PaddingTop;
        float fullWidth = parent.Width - stack.PaddingLeft - stack.PaddingRight;
        foreach (var child in children)
        {
            var ui = child.FindComponent<UiRect>();
            float h = RowHeight(child);
            float w = stack.ControlWidth || ui is null ? fullWidth : ui.Size.X;
            top -= h;
            rects.Add(new UiPixelRect(parent.X + stack.PaddingLeft, top, w, h));
            top -= stack.Spacing;
        }
        return rects;
    }

    private static float RowHeight(SceneObject row)
    {
        if (row.FindComponent<VerticalStack>() is { Enabled: true, FitContent: true } s) return ContentHeight(s, row);
        return row.FindComponent<UiRect>()?.Size.Y ?? VerticalStack.DefaultRowHeight;
    }

    private static float ContentHeight(VerticalStack stack, SceneObject owner)
    {
        float sum = stack.PaddingTop + stack.PaddingBottom;
        int n = 0;
        foreach (var t in owner.Transform.Children)
        {
            if (!IsLaidOut(t.Owner)) continue;
            sum += RowHeight(t.Owner);
            n++;
        }
        return sum + stack.Spacing * Math.Max(0, n - 1);
    }

    private static UiPixelRect FitHeight(UiPixelRect rect, Vector2 pivot, float height)
    {
        float pivotY = rect.Y + rect.Height * pivot.Y;
        return rect with { Y = pivotY - height * pivot.Y, Height = height };
    }

    private static (float Alpha, bool Interactable, bool Blocks) GroupOf(SceneObject obj, float alpha, bool interactable, bool blocks)
    {
        foreach (var g in obj.FindComponents<PanelGroup>())
        {
            if (!g.Enabled) continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksPointer;
        }
        return (alpha, interactable, blocks);
    }

    /// <summary>The turn about z of a local rotation, in degrees counter-clockwise on the panel.</summary>
    internal static float AngleOf(System.Numerics.Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        if (MathF.Abs(x.X) < 1e-6f && MathF.Abs(x.Y) < 1e-6f) return 0f;
        float deg = MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        return MathF.Abs(deg) < 1e-4f ? 0f : deg;
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
