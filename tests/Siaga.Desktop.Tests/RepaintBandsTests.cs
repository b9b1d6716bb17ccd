/*
 * Checks how RepaintBands compares two lists of draw records and decides which rows to paint
 * again. The result has three meanings that the tests keep apart: null for everything, an empty
 * list for nothing, and otherwise bands of rows counted from the top. Records are placed with y
 * up, so expected rows come from subtracting from Height.
 */
using System.Numerics;
using Siaga.Desktop.Drawing;
using Siaga.Engine.Rendering;
using Siaga.Engine.UI;

namespace Siaga.Desktop.Tests;

public class RepaintBandsTests
{
    private const int Height = 720;

    private static UiDrawRecord Needle(float rotation, float x = 500f) => new()
    {
        Kind = UiDrawKind.Rect,
        Rect = new UiPixelRect(x, 600, 14, 60),
        PivotPoint = new Vector2(x + 7, 630),
        Rotation = rotation,
        Colour = Colour.Green,
    };

    private static readonly UiDrawRecord Title = new()
    {
        Kind = UiDrawKind.Text, Rect = new UiPixelRect(0, 20, 400, 40), Text = "04:57", FontSize = 20, Colour = Colour.White,
    };

    [Theory]
    [InlineData(0.01f, 0f)]   // a needle creeping a hundredth of a degree
    [InlineData(0f, 0.2f)]    // a fifth of a pixel
    public void Changes_too_small_to_see_paint_nothing(float turn, float move)
    {
        var bands = RepaintBands.Between([Title, Needle(179f)], [Title, Needle(179f + turn, 500f + move)], Height);
        Assert.NotNull(bands);
        Assert.Empty(bands);
    }

    [Fact]
    public void A_seen_change_paints_only_the_rows_its_record_covered_and_covers()
    {
        var bands = RepaintBands.Between([Title, Needle(0f)], [Title, Needle(20f)], Height)!;
        var band = Assert.Single(bands);
        // Rows run down: the needle, 600..660 up from the bottom, lies in rows 60..120 give or take its turn.
        Assert.InRange(band.Top, 0, 60);
        // Turned by 20 degrees about its middle at row 90, the needle reaches 30·cos 20° + 7·sin
        // 20° = 30.6 rows each way, just past 60 and 120.
        Assert.InRange(band.Bottom, 120, 200);
        Assert.True(band.Rows < Height / 2);
    }

    [Fact]
    public void Small_changes_that_come_with_a_seen_one_are_painted_too()
    {
        var bands = RepaintBands.Between([Title, Needle(0f)], [Title with { Text = "04:56" }, Needle(0.01f)], Height)!;
        Assert.Equal(2, bands.Count);
        // The needle's hundredth of a degree would paint nothing alone, but must get its band
        // here.
        Assert.Contains(bands, b => b.Top <= 60 && b.Bottom >= 120);
        // The title lies 20 to 60 up, which is rows 660 to 700.
        Assert.Contains(bands, b => b.Top <= Height - 60 && b.Bottom >= Height - 20);
    }

    [Fact]
    public void A_record_that_came_or_went_paints_everything_and_an_unchanged_list_nothing()
    {
        Assert.Null(RepaintBands.Between([Title], [Title, Needle(0f)], Height));
        Assert.Empty(RepaintBands.Between([Title, Needle(3f)], [Title with { }, Needle(3f)], Height)!);
        Assert.False(RepaintBands.LooksSame(Title, Title with { Colour = Colour.Green }));
    }
}
