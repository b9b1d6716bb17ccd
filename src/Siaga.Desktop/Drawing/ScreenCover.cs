using System.Numerics;
using Raylib_cs;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Drawing;

/// <summary>
/// The parts of a panel's picture that its records paint, as a few rectangles (top-down panel pixels) made of whole
/// tiles: a screen panel is drawn over the view only there, not as one blended full-screen picture. An empty label paints nothing; each other record counts
/// with its turn, cut to its clip, and a margin for what the painter lets spill over its box (text shadows).
/// </summary>
public static class ScreenCover
{
    public const int Tile = 16;
    private const float Margin = 4f;

    public static List<Rectangle> Areas(IReadOnlyList<UiDrawRecord> records, float panelWidth, float panelHeight)
    {
        int cols = Math.Max(1, (int)MathF.Ceiling(panelWidth / Tile));
        int rows = Math.Max(1, (int)MathF.Ceiling(panelHeight / Tile));
        var covered = new bool[rows, cols];
        foreach (var r in records)
        {
            if (Bounds(r, panelHeight) is not { } b) continue;
            int x0 = Math.Clamp((int)MathF.Floor(b.Min.X / Tile), 0, cols), x1 = Math.Clamp((int)MathF.Ceiling(b.Max.X / Tile), 0, cols);
            int y0 = Math.Clamp((int)MathF.Floor(b.Min.Y / Tile), 0, rows), y1 = Math.Clamp((int)MathF.Ceiling(b.Max.Y / Tile), 0, rows);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++) covered[y, x] = true;
        }
        return Merge(covered, rows, cols, panelWidth, panelHeight);
    }

    /// <summary>The record's painted box, top-down, or none when nothing of it shows.</summary>
    private static (Vector2 Min, Vector2 Max)? Bounds(UiDrawRecord r, float panelHeight)
    {
        if (r.Kind == UiDrawKind.Text && string.IsNullOrWhiteSpace(r.Text) && r.CaretIndex < 0) return null;
        var box = r.Rect.ToTopDown(panelHeight);
        var min = new Vector2(box.X, box.Y);
        var max = min + new Vector2(box.Width, box.Height);
        if (r.Rotation != 0f)
        {
            // Both senses of the turn: which one the painter's y-down space gives does not matter for a bound.
            var pivot = new Vector2(r.PivotPoint.X, panelHeight - r.PivotPoint.Y);
            var corners = new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };
            float a = r.Rotation * MathF.PI / 180f;
            var (lo, hi) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (float turn in new[] { a, -a })
            {
                var m = Matrix3x2.CreateRotation(turn, pivot);
                foreach (var c in corners)
                {
                    var p = Vector2.Transform(c, m);
                    lo = Vector2.Min(lo, p);
                    hi = Vector2.Max(hi, p);
                }
            }
            (min, max) = (lo, hi);
        }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        if (r.Clip is { } clip)
        {
            var c = clip.ToTopDown(panelHeight);
            min = Vector2.Max(min, new Vector2(c.X, c.Y));
            max = Vector2.Min(max, new Vector2(c.X + c.Width, c.Y + c.Height));
        }
        return max.X > min.X && max.Y > min.Y ? (min, max) : null;
    }

    /// <summary>Runs of covered tiles per row, a run that repeats on the rows below joined into one rectangle.</summary>
    private static List<Rectangle> Merge(bool[,] covered, int rows, int cols, float width, float height)
    {
        var done = new List<Rectangle>();
        var open = new Dictionary<(int From, int To), int>(); // run -> first row
        for (int y = 0; y <= rows; y++)
        {
            var runs = new HashSet<(int, int)>();
            for (int x = 0; y < rows && x < cols; x++)
            {
                if (!covered[y, x]) continue;
                int from = x;
                while (x < cols && covered[y, x]) x++;
                runs.Add((from, x));
            }
            foreach (var (run, top) in open.Where(o => !runs.Contains(o.Key)).ToList())
            {
                done.Add(Rect(run.From, top, run.To, y, width, height));
                open.Remove(run);
            }
            foreach (var run in runs) open.TryAdd(run, y);
        }
        return done;
    }

    private static Rectangle Rect(int x0, int y0, int x1, int y1, float width, float height)
    {
        float left = x0 * Tile, top = y0 * Tile;
        return new Rectangle(left, top, MathF.Min(x1 * Tile, width) - left, MathF.Min(y1 * Tile, height) - top);
    }
}
