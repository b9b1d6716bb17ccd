using System.Text;
using SkiaSharp;

namespace Siaga.Desktop.Text;

/// <summary>A piece of text drawn with one font.</summary>
public readonly record struct TextRun(string Text, SKTypeface Face);

/// <summary>
/// Draws text into Skia canvases with the shipped fonts: DejaVu Sans for text and symbols, Noto Color Emoji for emoji.
/// The font is picked per run of characters, so a toast like "📦 Senter didapatkan!" mixes both.
/// </summary>
public sealed class TextPainter : IDisposable
{
    private const int VariationText = 0xFE0E;
    private const int VariationEmoji = 0xFE0F;
    private const int ZeroWidthJoiner = 0x200D;

    public TextPainter(string fontFolder)
    {
        Regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"));
        Emoji = Load(Path.Combine(fontFolder, "NotoColorEmoji.ttf"));
    }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    public SKTypeface Emoji { get; }

    private static SKTypeface Load(string path) =>
        SKTypeface.FromFile(path) ?? throw new InvalidDataException($"Font could not be read: {path}");

    /// <summary>Splits the text into runs of one font each; selector and joiner characters are dropped from the output.</summary>
    public List<TextRun> Runs(string text, bool bold = false)
    {
        var runs = new List<TextRun>();
        var textFace = bold ? Bold : Regular;
        var runes = text.EnumerateRunes().ToArray();
        var current = new StringBuilder();
        SKTypeface? face = null;
        for (int i = 0; i < runes.Length; i++)
        {
            int cp = runes[i].Value;
            if (cp is VariationText or VariationEmoji or ZeroWidthJoiner) continue;
            bool wantsEmoji = EmojiRanges.PrefersEmoji(cp) || (i + 1 < runes.Length && runes[i + 1].Value == VariationEmoji);
            if (i + 1 < runes.Length && runes[i + 1].Value == VariationText) wantsEmoji = false;
            var chosen = Choose(cp, wantsEmoji, textFace);
            if (face is not null && chosen != face)
            {
                runs.Add(new TextRun(current.ToString(), face));
                current.Clear();
            }
            face = chosen;
            current.Append(runes[i].ToString());
        }
        if (face is not null && current.Length > 0) runs.Add(new TextRun(current.ToString(), face));
        return runs;
    }

    private SKTypeface Choose(int cp, bool wantsEmoji, SKTypeface textFace)
    {
        if (wantsEmoji && Emoji.ContainsGlyph(cp)) return Emoji;
        if (textFace.ContainsGlyph(cp)) return textFace;
        if (Emoji.ContainsGlyph(cp)) return Emoji;
        // Nothing has it: the text font's missing-glyph box shows that something is absent.
        return textFace;
    }

    public float Measure(string text, float size, bool bold = false)
    {
        float width = 0f;
        foreach (var run in Runs(text, bold))
        {
            using var font = new SKFont(run.Face, size);
            width += font.MeasureText(run.Text);
        }
        return width;
    }

    /// <summary>Line metrics of the text font at this size: distance above and below the baseline, and the line step.</summary>
    public (float Ascent, float Descent, float LineHeight) Metrics(float size, bool bold = false)
    {
        using var font = new SKFont(bold ? Bold : Regular, size);
        var m = font.Metrics;
        return (-m.Ascent, m.Descent, -m.Ascent + m.Descent + m.Leading);
    }

    /// <summary>
    /// Draws one line with its left end at x and its baseline at y; with an <paramref name="outline"/> width it strokes the
    /// letters' edges instead of filling them (colour emoji are left out: they carry their own colours).
    /// </summary>
    public float DrawLine(SKCanvas canvas, string text, float x, float baseline, float size, SKColor colour,
        bool bold = false, bool strikethrough = false, float outline = 0f)
    {
        using var paint = new SKPaint { Color = colour, IsAntialias = true };
        if (outline > 0f)
        {
            paint.IsStroke = true;
            paint.StrokeWidth = outline;
            paint.StrokeJoin = SKStrokeJoin.Round;
        }
        float start = x;
        foreach (var run in Runs(text, bold))
        {
            using var font = new SKFont(run.Face, size) { Edging = SKFontEdging.Antialias };
            if (outline <= 0f || run.Face != Emoji) canvas.DrawText(run.Text, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(run.Text);
        }
        if (strikethrough && x > start)
        {
            using var line = new SKPaint { Color = colour, IsAntialias = true, StrokeWidth = MathF.Max(1f, size / 14f), IsStroke = true };
            float y = baseline - size * 0.3f;
            canvas.DrawLine(start, y, x, y, line);
        }
        return x - start;
    }

    /// <summary>Breaks text into lines no wider than maxWidth (at spaces; a single long word stays whole), keeping "\n" breaks.</summary>
    public List<string> Wrap(string text, float size, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size, bold) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
        Emoji.Dispose();
    }
}
