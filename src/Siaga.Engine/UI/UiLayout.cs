using System.Numerics;
using Siaga.Engine.Core;

namespace Siaga.Engine.UI;

/// <summary>One laid-out element of a panel.</summary>
public sealed class UiLayoutEntry
{
    internal UiLayoutEntry() { }

    public SceneObject Object { get; internal set; } = null!;
    /// <summary>The element's rectangle in panel pixels, before its rotation (which turns it about <see cref="PivotPoint"/>).</summary>
    public UiPixelRect Rect { get; internal set; }
    public Vector2 PivotPoint { get; internal set; }
    /// <summary>Total rotation in degrees, counter-clockwise on the panel (its own and its parents').</summary>
    public float Rotation { get; internal set; }
    /// <summary>Where drawing and hits are cut off (a scroll view above it), or none.</summary>
    public UiPixelRect? Clip { get; internal set; }
    /// <summary>Product of the panel groups' alphas down to this element.</summary>
    public float Alpha { get; internal set; } = 1f;
    public bool Interactable { get; internal set; } = true;
    public bool BlocksPointer { get; internal set; } = true;
    /// <summary>Index of the parent entry, -1 for the panel's root.</summary>
    public int ParentIndex { get; internal set; } = -1;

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
    private readonly List<UiLayoutEntry> entries = entries;
    private readonly Dictionary<SceneObject, UiLayoutEntry> byObject = [];
    private bool indexed;

    public Panel Panel { get; } = panel;
    public IReadOnlyList<UiLayoutEntry> Entries => entries;

    /// <summary>The entry of an object, or none when it is not laid out (inactive, not under this panel).</summary>
    public UiLayoutEntry? Find(SceneObject obj)
    {
        if (!indexed)
        {
            byObject.Clear();
            foreach (var e in entries) byObject.TryAdd(e.Object, e);
            indexed = true;
        }
        return byObject.GetValueOrDefault(obj);
    }

    // Laid out again in place: entries already made are reused, so a layout done every frame allocates nothing.
    internal UiLayoutEntry NextEntry(int index)
    {
        indexed = false;
        if (index < entries.Count) return entries[index];
        var entry = new UiLayoutEntry();
        entries.Add(entry);
        return entry;
    }

    internal void Truncate(int count)
    {
        if (count < entries.Count) entries.RemoveRange(count, entries.Count - count);
        indexed = false;
    }

    internal readonly UiLayout.Workspace Workspace = new();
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

    /// <summary>Lists a layout keeps from one computation to the next.</summary>
    internal sealed class Workspace
    {
        public readonly Dictionary<UiRect, Slider> SliderHandles = [];
        public readonly Dictionary<UiRect, Scrollbar> ScrollbarHandles = [];
        public readonly List<List<SceneObject>> ChildLists = [];
        public readonly List<List<UiPixelRect>> RectLists = [];
        public int Count;
    }

    public static UiLayoutResult Compute(Panel panel) => Compute(panel, null);

    /// <summary>
    /// Lays the panel out into <paramref name="reuse"/> when it is this panel's earlier layout (which then changes),
    /// else into a new one; for a caller that lays the same panel out every frame and keeps nothing from the last one.
    /// </summary>
    public static UiLayoutResult Compute(Panel panel, UiLayoutResult? reuse)
    {
        var result = reuse is not null && reuse.Panel == panel ? reuse : new UiLayoutResult(panel, []);
        var ws = result.Workspace;
        ws.Count = 0;
        ws.SliderHandles.Clear();
        ws.ScrollbarHandles.Clear();
        if (panel.Owner.IsActiveInScene)
        {
            foreach (var s in panel.World.Each<Slider>())
                if (s.Handle is not null && s.Transform.IsChildOf(panel.Transform)) ws.SliderHandles[s.Handle] = s;
            foreach (var s in panel.World.Each<Scrollbar>())
                if (s.Handle is not null && s.Transform.IsChildOf(panel.Transform)) ws.ScrollbarHandles[s.Handle] = s;
        }

        var root = panel.Bounds;
        var group = GroupOf(panel.Owner, 1f, true, true);
        var entry = Next(result);
        entry.Object = panel.Owner;
        entry.Rect = root;
        entry.PivotPoint = root.Center;
        entry.Rotation = 0f;
        entry.Clip = null;
        entry.Alpha = group.Alpha;
        entry.Interactable = group.Interactable;
        entry.BlocksPointer = group.Blocks;
        entry.ParentIndex = -1;
        if (panel.Owner.IsActiveInScene) LayChildren(result, 0, root, new Frame(Vector2.Zero, 0f, Vector2.One), 0);
        result.Truncate(ws.Count);
        return result;
    }

    private static UiLayoutEntry Next(UiLayoutResult result) => result.NextEntry(result.Workspace.Count++);

    private static List<T> Rent<T>(List<List<T>> pool, int depth)
    {
        while (pool.Count <= depth) pool.Add([]);
        var list = pool[depth];
        list.Clear();
        return list;
    }

    private static void LayChildren(UiLayoutResult result, int parentIndex, UiPixelRect parentRect, Frame parentFrame, int depth)
    {
        var ws = result.Workspace;
        var parent = result.Entries[parentIndex];
        var children = Rent(ws.ChildLists, depth);
        foreach (var t in parent.Object.Transform.Children)
            if (IsLaidOut(t.Owner)) children.Add(t.Owner);
        var stack = parent.Object.FindComponent<VerticalStack>();
        var scroll = parent.Object.FindComponent<ScrollView>();
        var stacked = stack is { Enabled: true } ? Stack(stack, parentRect, children, Rent(ws.RectLists, depth)) : null;
        UiPixelRect? clip = parent.Clip;
        if (scroll is { ClipsChildren: true })
        {
            var own = parent.Rect;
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
            else rect = Resolve(ws, ui, parentRect);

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

            var entry = Next(result);
            entry.Object = obj;
            entry.Rect = new UiPixelRect(min.X, min.Y, size.X, size.Y);
            entry.PivotPoint = pivotPanel;
            entry.Rotation = frame.Angle;
            entry.Clip = clip;
            entry.Alpha = group.Alpha;
            entry.Interactable = group.Interactable;
            entry.BlocksPointer = group.Blocks;
            entry.ParentIndex = parentIndex;
            LayChildren(result, ws.Count - 1, rect, frame, depth + 1);
        }
    }

    private static bool IsLaidOut(SceneObject o) => o.IsActiveItself && !o.IsDestroying && o.Exists && o.FindComponent<Panel>() is null;

    private static UiPixelRect Resolve(Workspace ctx, UiRect ui, UiPixelRect parentRect)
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

    private static List<UiPixelRect> Stack(VerticalStack stack, UiPixelRect parent, List<SceneObject> children, List<UiPixelRect> rects)
    {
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
        foreach (var c in obj.Components)
        {
            if (c is not PanelGroup g || g.IsDestroyed || !g.Enabled) continue;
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
