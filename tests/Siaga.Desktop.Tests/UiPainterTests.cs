/*
 * Paints a few draw records into a square bitmap and judges the result by sampling pixels or
 * counting colours. Paint makes the bitmap and Painted converts panel coordinates, with y up, into
 * its rows. The sampled points lie well away from the expected edges, so smoothing cannot tip a
 * result. The last test paints nothing: it checks how a draw list is split around raw images and
 * how its hash follows the content.
 */
using Siaga.Desktop.Drawing;
using Siaga.Desktop.Text;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>Painting draw records into a bitmap (no window): where pixels land for rotation, fills, clips and the caret.</summary>
public sealed class UiPainterTests : IDisposable
{
    private const int Side = 200;
    private readonly TextPainter text = new(Path.Combine(AssetPaths.Assets!, "fonts"));

    public void Dispose() => text.Dispose();

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it; the canvas is finished with before
    /// the pixels are read.
    /// </summary>
    private SKBitmap Paint(params UiDrawRecord[] records)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Side, Side, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        new UiPainter(text).Paint(canvas, records, Side);
        return bitmap;
    }

    /// <summary>Whether the pixel at panel coordinates (y up) has been painted.</summary>
    private static bool Painted(SKBitmap b, float x, float yUp) => b.GetPixel((int)x, Side - 1 - (int)yUp).Alpha > 128;

    private static UiDrawRecord Box(UiPixelRect rect) => new() { Kind = UiDrawKind.Rect, Rect = rect, PivotPoint = rect.Center, Colour = Colour.Red };

    [Fact]
    public void A_bar_turned_a_quarter_about_its_pivot_stands_upright()
    {
        // The bar lies 50 to 150 across and 90 to 110 up, with its pivot at (100, 100). After the
        // quarter turn these ranges swap, so (100, 140) is covered and the old end at (55, 100) is
        // bare.
        using var b = Paint(Box(new UiPixelRect(50, 90, 100, 20)) with { Rotation = 90f });
        Assert.True(Painted(b, 100, 140));
        Assert.True(Painted(b, 100, 60));
        Assert.False(Painted(b, 55, 100));
        Assert.False(Painted(b, 145, 100));
    }

    /// <summary>
    /// Each row gives a point that must be painted, then one that must not. In the radial row half
    /// a fill covers the right side, as a clockwise sweep from the top does.
    /// </summary>
    [Theory]
    [InlineData(FillKind.Horizontal, false, 60, 100, 140, 100)]
    [InlineData(FillKind.Horizontal, true, 140, 100, 60, 100)]
    [InlineData(FillKind.Vertical, false, 100, 60, 100, 140)]
    [InlineData(FillKind.Vertical, true, 100, 140, 100, 60)]
    [InlineData(FillKind.Radial, false, 140, 100, 60, 100)]
    public void A_half_filled_image_paints_only_its_filled_half(FillKind fill, bool fromEnd, float inX, float inY, float outX, float outY)
    {
        using var b = Paint(Box(new UiPixelRect(50, 50, 100, 100)) with { Kind = UiDrawKind.Image, Fill = fill, FillAmount = 0.5f, FillFromEnd = fromEnd });
        Assert.True(Painted(b, inX, inY));
        Assert.False(Painted(b, outX, outY));
    }

    [Fact]
    public void A_clipped_record_paints_nothing_outside_its_clip()
    {
        // The box reaches x = 180 but the clip ends at 100, so (140, 100) is inside the box and
        // still has to stay bare.
        using var b = Paint(Box(new UiPixelRect(20, 20, 160, 160)) with { Clip = new UiPixelRect(0, 0, 100, 200) });
        Assert.True(Painted(b, 60, 100));
        Assert.False(Painted(b, 140, 100));
    }

    [Fact]
    public void An_empty_focused_field_shows_its_caret_and_a_placeholder_shows_text_where_alignment_puts_it()
    {
        var field = new UiDrawRecord { Kind = UiDrawKind.Text, Rect = new UiPixelRect(10, 10, 180, 40), Colour = Colour.White, FontSize = 24, CaretIndex = 0 };
        // An untouched bitmap counts as one colour, so a second colour proves that something was
        // painted. The text is unset, which leaves only the caret; with CaretIndex at -1 that goes
        // too.
        using (var b = Paint(field)) Assert.True(Pictures.DistinctColours(b) > 1, "no caret was painted");
        using (var b = Paint(field with { CaretIndex = -1 })) Assert.Equal(1, Pictures.DistinctColours(b));

        var right = field with { CaretIndex = -1, Text = "Nama", Align = TextAlign.Right };
        using var r = Paint(right);
        // The field lies 10 to 50 up, which is rows 150 to 190 here. Right-aligned text must leave
        // the left part bare and show in the right part.
        Assert.Equal(1, Pictures.DistinctColours(r, new SKRectI(10, Side - 50, 100, Side - 10)));
        Assert.True(Pictures.DistinctColours(r, new SKRectI(110, Side - 50, 190, Side - 10)) > 1);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 28f, true)]      // a light hint line over a white wall
    [InlineData(1f, 0.9f, 0.5f, 24f, true)]  // a pale yellow warning
    [InlineData(1f, 1f, 1f, 14f, false)]     // small print sits on the display's own dark plates
    [InlineData(0.3f, 0.6f, 1f, 28f, false)] // a mid blue reads on white by itself
    public void Large_light_text_keeps_a_dark_edge_over_a_white_background(float r, float g, float b, float size, bool edged)
    {
        var wall = Box(new UiPixelRect(0, 0, Side, Side)) with { Colour = Colour.White };
        var line = new UiDrawRecord
        {
            Kind = UiDrawKind.Text, Rect = new UiPixelRect(10, 80, 180, 40), Text = "GEMPA!", FontSize = size, Bold = true,
            Colour = new Colour(r, g, b, 1f), Align = TextAlign.Center,
        };
        using var picture = Paint(wall, line);
        int dark = 0;
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var p = picture.GetPixel(x, y);
                // Only the edge can be this dark: even the mid blue text adds up to about 485 over
                // its three channels, and the wall to 765.
                if (p.Red + p.Green + p.Blue < 150) dark++;
            }
        Assert.Equal(edged, dark > 40);
    }

    [Fact]
    public void Raw_images_cut_the_draw_list_into_runs_painted_apart()
    {
        var raw = new UiDrawRecord { Kind = UiDrawKind.RawImage };
        var a = Box(new UiPixelRect(0, 0, 1, 1));
        var (runs, raws) = PanelTextures.Split([a, raw, a, a]);
        // The raw image closes the first run and belongs to neither, leaving one record before it
        // and two after.
        Assert.Equal([1, 2], runs.Select(r => r.Count));
        Assert.Single(raws);
        // The copy made by the empty with has the same content, so the hash must match; changing
        // just the colour must alter it.
        Assert.Equal(PaintedTexture.HashOf([a, a]), PaintedTexture.HashOf([a with { }, a]));
        Assert.NotEqual(PaintedTexture.HashOf([a]), PaintedTexture.HashOf([a with { Colour = Colour.Green }]));
    }
}
