using System.Numerics;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// What of a painted picture needs painting again when its records change: nothing while every change is a move or turn
/// too small to see (a compass needle creeping a hundredth of a degree a frame), else the bands of pixel rows that the
/// changed records covered or now cover, so a full-screen panel whose one small needle turned paints and uploads a
/// strip rather than the whole screen. Rows, not rectangles, because a bitmap's rows lie one after another in memory
/// and a band of them uploads in one piece.
/// </summary>
public static class RepaintBands
{
    /// <summary>A move smaller than this, in pixels, is not worth painting.</summary>
    public const float UnseenPixels = 0.5f;
    private const int Margin = 2;
    private const int JoinGap = 24;

    /// <summary>Rows [Top, Bottom) of a picture in top-down pixels.</summary>
    public readonly record struct Band(int Top, int Bottom)
    {
        public int Rows => Bottom - Top;
    }

    /// <summary>
    /// Null when the whole picture must be painted (a record came or went), an empty list when no change shows, else
    /// the bands to paint, in order and apart.
    /// </summary>
    public static List<Band>? Between(IReadOnlyList<UiDrawRecord> painted, IReadOnlyList<UiDrawRecord> now, int pictureHeight)
    {
        if (painted.Count != now.Count) return null;
        var bands = new List<Band>();
        bool seen = false;
        for (int i = 0; i < now.Count; i++)
        {
            var (a, b) = (painted[i], now[i]);
            if (a.Equals(b)) continue;
            if (!seen && !LooksSame(a, b)) seen = true;
            bands.Add(Cover(a, pictureHeight));
            bands.Add(Cover(b, pictureHeight));
        }
        if (!seen) return [];
        return Joined(bands, pictureHeight);
    }

    /// <summary>Equal but for a move and turn that shifts no corner by as much as <see cref="UnseenPixels"/>.</summary>
    public static bool LooksSame(UiDrawRecord a, UiDrawRecord b)
    {
        if (a.Equals(b)) return true;
        if (Vector2.Distance(a.Rect.Min, b.Rect.Min) >= UnseenPixels || MathF.Abs(a.Rect.Width - b.Rect.Width) >= UnseenPixels
            || MathF.Abs(a.Rect.Height - b.Rect.Height) >= UnseenPixels || Vector2.Distance(a.PivotPoint, b.PivotPoint) >= UnseenPixels)
            return false;
        float turn = MathF.Abs(MathF.IEEERemainder(a.Rotation - b.Rotation, 360f)) * MathF.PI / 180f;
        if (turn * Reach(b) >= UnseenPixels) return false;
        return (b with { Rect = a.Rect, PivotPoint = a.PivotPoint, Rotation = a.Rotation }).Equals(a);
    }

    /// <summary>How far the record's farthest corner lies from its pivot (what a turn moves most).</summary>
    private static float Reach(UiDrawRecord r)
    {
        float dx = MathF.Max(MathF.Abs(r.Rect.Min.X - r.PivotPoint.X), MathF.Abs(r.Rect.Max.X - r.PivotPoint.X));
        float dy = MathF.Max(MathF.Abs(r.Rect.Min.Y - r.PivotPoint.Y), MathF.Abs(r.Rect.Max.Y - r.PivotPoint.Y));
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The rows the record may touch, whatever its turn; text gets room for lines past its box.</summary>
    private static Band Cover(UiDrawRecord r, int pictureHeight)
    {
        float top, bottom;
        if (r.Rotation != 0f)
        {
            float reach = Reach(r);
            top = r.PivotPoint.Y - reach;
            bottom = r.PivotPoint.Y + reach;
        }
        else
        {
            top = r.Rect.Y;
            bottom = r.Rect.Y + r.Rect.Height;
        }
        float slack = Margin + (r.Kind == UiDrawKind.Text ? r.FontSize * 2f : 0f);
        // Records are y-up; the picture's rows run down.
        int rowTop = (int)MathF.Floor(pictureHeight - bottom - slack);
        int rowBottom = (int)MathF.Ceiling(pictureHeight - top + slack);
        return new Band(Math.Clamp(rowTop, 0, pictureHeight), Math.Clamp(rowBottom, 0, pictureHeight));
    }

    private static List<Band> Joined(List<Band> bands, int pictureHeight)
    {
        bands.Sort((x, y) => x.Top.CompareTo(y.Top));
        var joined = new List<Band>();
        foreach (var band in bands)
        {
            if (band.Rows <= 0) continue;
            if (joined.Count > 0 && band.Top <= joined[^1].Bottom + JoinGap)
                joined[^1] = joined[^1] with { Bottom = Math.Max(joined[^1].Bottom, band.Bottom) };
            else joined.Add(band);
        }
        // Past most of the picture, one whole paint is cheaper than several strips.
        return joined.Sum(b => b.Rows) * 10 > pictureHeight * 7 ? [new Band(0, pictureHeight)] : joined;
    }
}
