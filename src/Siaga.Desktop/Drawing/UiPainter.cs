using Siaga.Desktop.Text;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// Paints a panel's draw records into a bitmap whose y runs down. This is the one place that knows how records look:
/// rotation about the pivot, clipping, partial fills, sprites, and text with alignment, wrap, bold, strikethrough, a
/// text field's selection and caret. Raw images are left to the compositor (they live on the graphics card).
/// </summary>
public sealed class UiPainter(TextPainter text, SpriteImages? sprites = null)
{
    private static readonly SKColor SelectionColour = new(80, 140, 230, 110);

    public TextPainter Text => text;

    public void Paint(SKCanvas canvas, IReadOnlyList<UiDrawRecord> records, float panelHeight)
    {
        canvas.Clear(SKColors.Transparent);
        foreach (var r in records)
        {
            if (r.Kind == UiDrawKind.RawImage) continue;
            canvas.Save();
            if (r.Clip is { } clip)
            {
                var c = clip.ToTopDown(panelHeight);
                canvas.ClipRect(new SKRect(c.X, c.Y, c.X + c.Width, c.Y + c.Height));
            }
            // Panel rotations are counter-clockwise with y up; on a y-down canvas that is a negative angle.
            if (r.Rotation != 0f) canvas.RotateDegrees(-r.Rotation, r.PivotPoint.X, panelHeight - r.PivotPoint.Y);
            var box = r.Rect.ToTopDown(panelHeight);
            switch (r.Kind)
            {
                case UiDrawKind.Rect: PaintFill(canvas, box, r); break;
                case UiDrawKind.Image: PaintImage(canvas, box, r); break;
                case UiDrawKind.Text: PaintText(canvas, box, r); break;
            }
            canvas.Restore();
        }
    }

    private void PaintImage(SKCanvas canvas, UiPixelRect box, UiDrawRecord r)
    {
        var sprite = r.Sprite is null ? null : sprites?.Get(r.Sprite);
        if (sprite is null)
        {
            PaintFill(canvas, box, r);
            return;
        }
        canvas.Save();
        ClipToFill(canvas, box, r);
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(ToSk(r.Colour), SKBlendMode.Modulate), IsAntialias = true };
        canvas.DrawImage(sprite, new SKRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height), new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    private static void PaintFill(SKCanvas canvas, UiPixelRect box, UiDrawRecord r)
    {
        canvas.Save();
        ClipToFill(canvas, box, r);
        using var paint = new SKPaint { Color = ToSk(r.Colour), IsAntialias = true };
        canvas.DrawRect(box.X, box.Y, box.Width, box.Height, paint);
        canvas.Restore();
    }

    /// <summary>Cuts the canvas to the filled part of the box: from the left or bottom (the right or top from the end), or a clockwise pie from the top.</summary>
    private static void ClipToFill(SKCanvas canvas, UiPixelRect box, UiDrawRecord r)
    {
        float f = Math.Clamp(r.FillAmount, 0f, 1f);
        if (r.Fill == FillKind.Simple || f >= 1f) return;
        switch (r.Fill)
        {
            case FillKind.Horizontal:
                float w = box.Width * f;
                canvas.ClipRect(r.FillFromEnd ? new SKRect(box.X + box.Width - w, box.Y, box.X + box.Width, box.Y + box.Height)
                    : new SKRect(box.X, box.Y, box.X + w, box.Y + box.Height));
                break;
            case FillKind.Vertical:
                float h = box.Height * f;
                canvas.ClipRect(r.FillFromEnd ? new SKRect(box.X, box.Y, box.X + box.Width, box.Y + h)
                    : new SKRect(box.X, box.Y + box.Height - h, box.X + box.Width, box.Y + box.Height));
                break;
            case FillKind.Radial:
                using (var path = new SKPath())
                {
                    var oval = new SKRect(box.X - box.Width, box.Y - box.Height, box.X + 2 * box.Width, box.Y + 2 * box.Height);
                    path.MoveTo(box.X + box.Width / 2f, box.Y + box.Height / 2f);
                    path.ArcTo(oval, -90f, (r.FillFromEnd ? -360f : 360f) * f, false);
                    path.Close();
                    canvas.ClipPath(path, antialias: true);
                }
                break;
        }
    }

    /// <summary>A label's text laid out as it is painted: its lines (wrapped to the box's width when the label wraps) and their height.</summary>
    public TextBlock LayOutText(UiDrawRecord r, float boxWidth)
    {
        float size = r.FontSize > 0 ? r.FontSize : 24f;
        var lines = r.Wrap && r.CaretIndex < 0 ? text.Wrap(r.Text, size, r.Bold, boxWidth) : [.. r.Text.Replace("\r\n", "\n").Split('\n')];
        var (ascent, descent, lineHeight) = text.Metrics(size, r.Bold);
        return new TextBlock(lines, size, ascent, descent, lineHeight, ascent + descent + lineHeight * (lines.Count - 1));
    }

    private void PaintText(SKCanvas canvas, UiPixelRect box, UiDrawRecord r)
    {
        bool caret = r.CaretIndex >= 0;
        if (r.Text.Length == 0 && !caret) return;
        var (lines, size, ascent, descent, lineHeight, block) = LayOutText(r, box.Width);
        float top = r.VerticalAlign switch
        {
            TextVerticalAlign.Top => box.Y,
            TextVerticalAlign.Bottom => box.Y + box.Height - block,
            _ => box.Y + (box.Height - block) / 2f,
        };
        // A text taller than its box starts at the box's top, so its beginning stays readable.
        if (block > box.Height) top = box.Y;
        var colour = ToSk(r.Colour);
        var halo = HaloFor(r.Colour, size, caret);
        canvas.Save();
        canvas.ClipRect(new SKRect(box.X - 2, box.Y - 2, box.X + box.Width + 2, box.Y + box.Height + 2));
        for (int i = 0; i < lines.Count; i++)
        {
            float x = LineStart(box, r.Align, text.Measure(lines[i], size, r.Bold));
            float baseline = top + ascent + i * lineHeight;
            if (caret && i == 0) PaintSelectionAndCaret(canvas, r, lines[0], x, baseline, ascent, descent, size, colour);
            if (halo is { } dark)
            {
                text.DrawLine(canvas, lines[i], x + ShadowOffset(size), baseline + ShadowOffset(size), size, dark.WithAlpha((byte)(dark.Alpha / 2)), r.Bold);
                text.DrawLine(canvas, lines[i], x, baseline, size, dark, r.Bold, false, OutlineWidth(size));
            }
            text.DrawLine(canvas, lines[i], x, baseline, size, colour, r.Bold, r.Strikethrough);
        }
        canvas.Restore();
    }

    /// <summary>
    /// Large light text gets a dark outline and a soft shadow, so a caption over a white wall, bright sand or sky still
    /// reads; on a dark panel they do not show. Small text and text being edited are left plain.
    /// </summary>
    public static SKColor? HaloFor(Colour c, float size, bool editing)
    {
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        if (editing || size < 20f || luminance < 0.6f || c.A <= 0f) return null;
        return new SKColor(0, 0, 0, Byte(0.85f * c.A));
    }

    private static float ShadowOffset(float size) => MathF.Max(1.5f, size / 14f);

    // Stroked on the letters' edges, half of it shows outside them: about a twelfth of the size at the sides.
    private static float OutlineWidth(float size) => Math.Clamp(size / 6f, 2.5f, 8f);

    private void PaintSelectionAndCaret(SKCanvas canvas, UiDrawRecord r, string line, float x, float baseline, float ascent, float descent, float size, SKColor colour)
    {
        float At(int index) => x + text.Measure(line[..Math.Clamp(index, 0, line.Length)], size, r.Bold);
        if (r.SelectionEnd > r.SelectionStart)
        {
            using var select = new SKPaint { Color = SelectionColour };
            canvas.DrawRect(SKRect.Create(At(r.SelectionStart), baseline - ascent, At(r.SelectionEnd) - At(r.SelectionStart), ascent + descent), select);
        }
        using var bar = new SKPaint { Color = colour, StrokeWidth = MathF.Max(1.5f, size / 14f), IsStroke = true, IsAntialias = true };
        float cx = At(r.CaretIndex) + 1f;
        canvas.DrawLine(cx, baseline - ascent, cx, baseline + descent, bar);
    }

    private static float LineStart(UiPixelRect box, TextAlign align, float width) => align switch
    {
        TextAlign.Center => box.X + (box.Width - width) / 2f,
        TextAlign.Right => box.X + box.Width - width,
        _ => box.X,
    };

    public static SKColor ToSk(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

/// <summary>The lines of a painted text, its font size and metrics, and the height of the whole block in pixels.</summary>
public readonly record struct TextBlock(List<string> Lines, float Size, float Ascent, float Descent, float LineHeight, float Height);
