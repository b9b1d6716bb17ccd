/*
 * Walks a panel's tree of scene objects into a flat list of paint steps, then replays such a list
 * onto a Skia canvas. The walk goes depth first, handing each child its parent's rectangle (y up)
 * and the opacity gathered so far; each step is stored flipped, with y down. Later steps cover
 * earlier ones, so list order is the only depth there is. The first half needs neither canvas nor
 * fonts: wrapping, measuring and aligning text wait until painting.
 */
using System.Numerics;
using Siaga.Desktop.Text;
using Siaga.Engine.Core;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Turns a panel's elements into paint steps (layout from each element's rectangle) and paints them into a bitmap.
/// This is the one place that knows how UI elements look; the engine's draw list can take over <see cref="Build"/>.
/// </summary>
public sealed class PanelPainter(TextPainter text)
{
    /// <summary>
    /// Shared beyond text fields: toggle boxes, dropdowns and scrollbar handles use it too, so a
    /// change here shows on them all.
    /// </summary>
    private static readonly Colour FieldBack = new(1f, 1f, 1f, 0.92f);
    private static readonly Colour FieldText = new(0.1f, 0.1f, 0.12f);
    private static readonly Colour Placeholder = new(0.45f, 0.45f, 0.5f);
    private static readonly Colour Track = new(0.15f, 0.15f, 0.18f, 0.85f);
    private static readonly Colour Accent = new(0.2f, 0.65f, 0.35f);

    /// <summary>The paint steps of the panel, in drawing order (parents before children, scene order among siblings).</summary>
    public List<PaintOp> Build(Panel panel)
    {
        var ops = new List<PaintOp>();
        var root = new Rect(0, 0, panel.Size.X, panel.Size.Y);
        // A slider paints its fill itself, cut to its value, so these images are left out of the
        // walk; otherwise each would also be painted over its own rectangle.
        var sliderFills = new HashSet<Image>();
        foreach (var s in panel.Owner.GetComponentsInChildren<Slider>()) if (s.Fill is not null) sliderFills.Add(s.Fill);
        // The panel's own group opacity is applied here, because the visit applies it only to
        // objects below the panel.
        Visit(panel.Owner, root, Alpha(panel.Owner, 1f), panel.Size.Y, ops, sliderFills, isPanel: true);
        return ops;
    }

    /// <summary>
    /// Keeps two rectangles: the y-up one for laying out children, and a flipped copy for the
    /// steps. In a panel 100 high, an element at Y 10 with height 20 gets its top at 100 - 10 - 20
    /// = 70.
    /// </summary>
    private void Visit(SceneObject obj, Rect parent, float alpha, float panelHeight, List<PaintOp> ops, HashSet<Image> skip, bool isPanel)
    {
        if (!obj.ActiveInHierarchy) return;
        // A panel inside a panel has its own texture.
        if (!isPanel && obj.GetComponent<Panel>() is not null) return;
        var rect = isPanel ? parent : Layout(parent, obj.GetComponent<UiRect>());
        if (!isPanel) alpha = Alpha(obj, alpha);
        // Opacity can only shrink on the way down, so nothing below an invisible object could show
        // and the whole branch is dropped.
        if (alpha <= 0.001f) return;
        // Panel rectangles are y up; the bitmap is y down.
        var r = new Rect(rect.X, panelHeight - rect.Y - rect.H, rect.W, rect.H);

        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image image when !skip.Contains(image):
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(image.Colour, alpha), Fill: image.Fill, FillAmount: image.FillAmount));
                    break;
                case RawImage raw:
                    // The texture itself is not painted here; a flat tint at 35% of the opacity
                    // marks its place.
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(raw.Colour, alpha * 0.35f)));
                    break;
                case Label label when label.Text.Length > 0:
                    ops.Add(new PaintOp(PaintKind.Text, r.X, r.Y, r.W, r.H, Fade(label.Colour, alpha), label.Text, label.FontSize,
                        label.Align, label.Bold, label.Strikethrough, label.WordWrap));
                    break;
                case TextField field:
                    AddField(field, r, alpha, ops);
                    break;
                case Slider slider:
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(Track, alpha)));
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(slider.Fill?.Colour ?? Accent, alpha),
                        Fill: FillKind.Horizontal, FillAmount: Math.Clamp(slider.NormalizedValue, 0f, 1f)));
                    break;
                case Toggle toggle:
                    // A square of at most 28 pixels at the left edge, centred in height: in a row
                    // 40 high it is 28 wide and starts 6 down.
                    float box = MathF.Min(r.H, 28f);
                    float by = r.Y + (r.H - box) / 2f;
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, by, box, box, Fade(FieldBack, alpha)));
                    if (toggle.IsOn) ops.Add(new PaintOp(PaintKind.Text, r.X, by, box, box, Fade(Accent, alpha), "✓", box * 0.9f, TextAlign.Center, true));
                    break;
                case Dropdown dropdown:
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(FieldBack, alpha)));
                    // A value outside the options, such as -1, gives an empty caption instead of
                    // an index error.
                    var caption = dropdown.Value >= 0 && dropdown.Value < dropdown.Options.Count ? dropdown.Options[dropdown.Value] : "";
                    ops.Add(new PaintOp(PaintKind.Text, r.X + 8, r.Y, r.W - 40, r.H, Fade(FieldText, alpha), caption + "", MathF.Min(22f, r.H * 0.6f)));
                    ops.Add(new PaintOp(PaintKind.Text, r.X + r.W - 32, r.Y, 28, r.H, Fade(FieldText, alpha), "▼", MathF.Min(18f, r.H * 0.5f), TextAlign.Center));
                    break;
                case Scrollbar bar:
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(Track, alpha)));
                    // The handle keeps at least a twentieth of the track, so it stays visible
                    // however long the content.
                    float handle = MathF.Max(0.05f, bar.HandleSize) * r.H;
                    // Value 1 is the top of the track. With a track of 200 and a handle of 50
                    // there are 150 pixels of travel, so value 0.5 puts the handle 75 down.
                    float hy = r.Y + (1f - Math.Clamp(bar.Value, 0f, 1f)) * (r.H - handle);
                    ops.Add(new PaintOp(PaintKind.Rect, r.X, hy, r.W, handle, Fade(FieldBack, alpha)));
                    break;
            }
        }
        foreach (var child in obj.Transform.Children) Visit(child.Owner, rect, alpha, panelHeight, ops, skip, isPanel: false);
    }

    private static void AddField(TextField field, Rect r, float alpha, List<PaintOp> ops)
    {
        ops.Add(new PaintOp(PaintKind.Rect, r.X, r.Y, r.W, r.H, Fade(FieldBack, alpha)));
        if (field.IsFocused) ops.Add(new PaintOp(PaintKind.Frame, r.X, r.Y, r.W, r.H, Fade(Accent, alpha)));
        bool empty = field.Text.Length == 0;
        var shown = empty ? field.Placeholder : field.Text;
        // Focus replaces the placeholder with the typed text and a bar at its end, so an empty
        // focused field shows the bar alone.
        if (field.IsFocused) shown = (empty ? "" : field.Text) + "|";
        if (shown.Length > 0)
        {
            ops.Add(new PaintOp(PaintKind.Text, r.X + 10, r.Y, r.W - 20, r.H, Fade(empty && !field.IsFocused ? Placeholder : FieldText, alpha),
                shown, MathF.Min(26f, r.H * 0.55f), WordWrap: false));
        }
    }

    /// <summary>The element's rectangle inside its parent's (y up): anchors span part of the parent, the size is added to that span.</summary>
    public static Rect Layout(Rect parent, UiRect? ui)
    {
        // An element without a rectangle of its own fills its parent.
        if (ui is null) return parent;
        var aMin = new Vector2(parent.X + parent.W * ui.AnchorMin.X, parent.Y + parent.H * ui.AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.W * ui.AnchorMax.X, parent.Y + parent.H * ui.AnchorMax.Y);
        // With equal anchors the span is zero and this is the plain size. Stretched over a parent
        // 200 wide with size -20 it gives 180; with pivot 0.5 and no offset the origin is then 100
        // - 90 = 10, a margin of 10 on each side.
        var size = aMax - aMin + ui.Size;
        var anchor = aMin + (aMax - aMin) * ui.Pivot;
        var origin = anchor + ui.AnchoredPosition - size * ui.Pivot;
        // Clamped only after the origin is worked out, so an element squeezed below zero collapses
        // to nothing instead of turning inside out.
        return new Rect(origin.X, origin.Y, MathF.Max(0f, size.X), MathF.Max(0f, size.Y));
    }

    private static float Alpha(SceneObject obj, float inherited)
    {
        var group = obj.GetComponent<PanelGroup>();
        return group is null ? inherited : inherited * Math.Clamp(group.Alpha, 0f, 1f);
    }

    private static Colour Fade(Colour c, float alpha) => c with { A = c.A * alpha };

    // ---- painting ----

    public void Paint(SKCanvas canvas, IReadOnlyList<PaintOp> ops)
    {
        canvas.Clear(SKColors.Transparent);
        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case PaintKind.Rect: PaintRect(canvas, op); break;
                case PaintKind.Frame:
                    // The stroke straddles its path, so the path is moved in by half of its 3
                    // pixels to keep the frame inside the element.
                    using (var frame = new SKPaint { Color = ToSk(op.Colour), IsStroke = true, StrokeWidth = 3f, IsAntialias = true })
                        canvas.DrawRect(op.X + 1.5f, op.Y + 1.5f, op.W - 3f, op.H - 3f, frame);
                    break;
                case PaintKind.Text: PaintText(canvas, op); break;
            }
        }
    }

    private static void PaintRect(SKCanvas canvas, PaintOp op)
    {
        using var paint = new SKPaint { Color = ToSk(op.Colour), IsAntialias = true };
        float f = Math.Clamp(op.FillAmount, 0f, 1f);
        switch (op.Fill)
        {
            case FillKind.Horizontal: canvas.DrawRect(op.X, op.Y, op.W * f, op.H, paint); break;
            // Fills from the bottom up: at 0.3 of a height of 100 it starts 70 down and is 30
            // tall.
            case FillKind.Vertical: canvas.DrawRect(op.X, op.Y + op.H * (1f - f), op.W, op.H * f, paint); break;
            // A wedge clockwise from twelve o'clock (-90 degrees), so 0.25 covers the top right
            // quarter of the ellipse. A full amount goes to the default case and covers the whole
            // rectangle, corners included.
            case FillKind.Radial when f < 1f:
                using (var path = new SKPath())
                {
                    var oval = new SKRect(op.X, op.Y, op.X + op.W, op.Y + op.H);
                    path.MoveTo(oval.MidX, oval.MidY);
                    path.ArcTo(oval, -90f, 360f * f, false);
                    path.Close();
                    canvas.DrawPath(path, paint);
                }
                break;
            default: canvas.DrawRect(op.X, op.Y, op.W, op.H, paint); break;
        }
    }

    private void PaintText(SKCanvas canvas, PaintOp op)
    {
        float size = op.FontSize > 0 ? op.FontSize : 24f;
        var lines = op.WordWrap ? text.Wrap(op.Text!, size, op.Bold, op.W) : [.. op.Text!.Replace("\r\n", "\n").Split('\n')];
        var (ascent, descent, lineHeight) = text.Metrics(size, op.Bold);
        // The first line counts its ascent and descent, each further one a line height: 18 + 6 +
        // 28 * 2 = 80 for three lines.
        float block = ascent + descent + lineHeight * (lines.Count - 1);
        // Short texts sit in the middle of their box, as on buttons; long ones start at its top.
        float top = block <= op.H ? op.Y + (op.H - block) / 2f : op.Y;
        // Saved and restored around the clip, which would otherwise go on cutting the steps that
        // follow.
        canvas.Save();
        canvas.ClipRect(new SKRect(op.X - 2, op.Y - 2, op.X + op.W + 2, op.Y + op.H + 2));
        var colour = ToSk(op.Colour);
        for (int i = 0; i < lines.Count; i++)
        {
            float width = text.Measure(lines[i], size, op.Bold);
            // A line wider than its box gets a start outside it when centred or right-aligned, and
            // the clip cuts what sticks out.
            float x = op.Align switch
            {
                TextAlign.Center => op.X + (op.W - width) / 2f,
                TextAlign.Right => op.X + op.W - width,
                _ => op.X,
            };
            text.DrawLine(canvas, lines[i], x, top + ascent + i * lineHeight, size, colour, op.Bold, op.Strikethrough);
        }
        canvas.Restore();
    }

    public static SKColor ToSk(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

/// <summary>A rectangle in panel pixels.</summary>
public readonly record struct Rect(float X, float Y, float W, float H);
