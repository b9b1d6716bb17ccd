/*
 * Tests ScreenCover.Areas, which turns draw records into rectangles of the panel, by comparing it
 * with what UiPainter really paints. One test paints each sample panel into a bitmap and looks up
 * every visible pixel in the areas; the other bounds their total size and rejects overlaps.
 * Records are placed with y up while pixels and areas count from the top, so both sides are given
 * the same height.
 */
using Raylib_cs;
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>
/// The parts of a screen panel drawn over the view: everything the painter paints for the records must fall inside
/// them (or the HUD would lose pieces), and empty screen must stay out (or nothing is saved).
/// </summary>
public sealed class ScreenCoverTests : IDisposable
{
    private const int Width = 640, Height = 360;
    private readonly TextPainter text = new(Path.Combine(AssetPaths.Assets!, "fonts"));

    public void Dispose() => text.Dispose();

    private static UiDrawRecord Box(float x, float y, float w, float h, float turn = 0f, UiPixelRect? clip = null)
    {
        var rect = new UiPixelRect(x, y, w, h);
        return new UiDrawRecord { Kind = UiDrawKind.Rect, Rect = rect, PivotPoint = rect.Center, Rotation = turn, Clip = clip, Colour = Colour.Red };
    }

    private static UiDrawRecord Label(float x, float y, float w, float h, string words) => new()
    {
        Kind = UiDrawKind.Text, Rect = new UiPixelRect(x, y, w, h), PivotPoint = new UiPixelRect(x, y, w, h).Center,
        Text = words, FontSize = 28, Bold = true, Colour = Colour.White,
    };

    /// <summary>
    /// The samples aim at records whose paint differs from their plain rectangle: turned, clipped,
    /// or text that spills over. The last box runs from (630, 350) to (670, 390), 30 pixels past
    /// the right and top edges, so its area has to be cut to the panel.
    /// </summary>
    public static TheoryData<string, UiDrawRecord[]> Panels() => new()
    {
        { "one box", [Box(40, 50, 120, 60)] },
        { "a needle turned about its middle", [Box(300, 150, 12, 120, turn: 37f)] },
        { "a box cut to its clip", [Box(100, 100, 300, 200, clip: new UiPixelRect(150, 120, 80, 40))] },
        { "white text with its shadow", [Label(200, 20, 300, 40, "Sisa waktu 04:56 ▲")] },
        // Box edges on tile edges, the text as tall as its box: the shadow and descenders spill past the box.
        { "tight text on tile edges", [Label(32, 40, 96, 24, "Agustus gjpq")] },
        { "a HUD's corners", [Box(0, 0, 200, 80), Label(10, 10, 180, 60, "Nyawa 100"), Box(440, 280, 200, 80, turn: -12f), Box(630, 350, 40, 40)] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_painted_pixel_lies_in_a_drawn_area(string panel, UiDrawRecord[] records)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap)) new UiPainter(text).Paint(canvas, records, Height);
        var areas = ScreenCover.Areas(records, Width, Height);

        int painted = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha == 0) continue;
                painted++;
                // Left and top edges count as inside, right and bottom do not: an area at x 32
                // with width 96 holds columns 32 to 127.
                Assert.True(areas.Exists(a => x >= a.X && x < a.X + a.Width && y >= a.Y && y < a.Y + a.Height),
                    $"{panel}: pixel ({x}, {y}) is painted but not drawn");
            }
        }
        // Without this check a sample that paints nothing would pass the loop above untested.
        Assert.True(painted > 0, $"{panel}: the fixture paints nothing");
        Assert.All(areas, a => Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= Width && a.Y + a.Height <= Height, $"{panel}: {a} leaves the panel"));
    }

    [Fact]
    public void Empty_screen_and_empty_labels_are_not_drawn_and_areas_do_not_overlap()
    {
        var records = new[] { Box(0, 0, 100, 50), Box(500, 300, 140, 60), Label(100, 100, 400, 150, " ") };
        var areas = ScreenCover.Areas(records, Width, Height);

        float covered = areas.Sum(a => a.Width * a.Height);
        // The two boxes need 5,000 + 8,400 = 13,400 pixels, and the ceiling is 34,560. The blank
        // label's rectangle alone is 60,000, so counting it would break the limit.
        Assert.InRange(covered, 100 * 50 + 140 * 60, Width * Height * 0.15f);
        // The middle of the screen lies inside the blank label's rectangle and outside both boxes.
        Assert.DoesNotContain(areas, a => Inside(a, 320, 180));
        for (int i = 0; i < areas.Count; i++)
            for (int j = i + 1; j < areas.Count; j++) Assert.False(Overlap(areas[i], areas[j]), $"{areas[i]} overlaps {areas[j]}: drawn twice, blended twice");
        Assert.Empty(ScreenCover.Areas([], Width, Height));
    }

    private static bool Inside(Rectangle a, float x, float y) => x >= a.X && x < a.X + a.Width && y >= a.Y && y < a.Y + a.Height;

    /// <summary>
    /// The comparisons are strict, so areas that only share an edge do not overlap: one may end at
    /// x 32 where the next begins.
    /// </summary>
    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
