/*
 * Checks two pieces of layout arithmetic without opening a window: the size chosen for a given
 * monitor, and the place of a 1280 × 720 panel on a given screen. The second also follows a point
 * from panel to screen and back, since pointer input needs the two mappings to be inverses.
 */
using System.Numerics;
using Siaga.Engine.UI;
using Siaga.Testing;

namespace Siaga.Desktop.Tests;

/// <summary>The window on monitors of every size, and screen panels in windows of every shape.</summary>
public class WindowFitTests
{
    /// <summary>
    /// A monitor of 0 × 0 gives the design size. On 1024 × 768 the width becomes 95% of 1024, cut
    /// to 972, and the 16:9 height is 547; an exact 1280 × 720 fit is not shrunk.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(0, 0, 1280, 720)]
    [InlineData(1024, 768, 972, 547)]
    [InlineData(1366, 768, 1280, 720)]
    [InlineData(800, 600, 760, 427)]
    public void The_window_opens_at_the_design_size_when_it_fits_and_smaller_of_its_shape_when_not(int mw, int mh, int w, int h)
    {
        var asked = new DesktopOptions();
        Assert.Equal((w, h), WindowFit.For(mw, mh, asked.WindowWidth, asked.WindowHeight));
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale: 1024 × 768 gives 0.8, so the panel is 1024 ×
    /// 576 and the spare 192 rows split into 96 above and below.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1024, 768, 0, 96, 1024, 576)]
    [InlineData(1600, 720, 160, 0, 1280, 720)]
    public void A_screen_panel_fills_the_largest_area_of_its_shape_centred_and_the_pointer_maps_through_it(
        float sw, float sh, float x, float y, float w, float h)
    {
        using var test = new TestWorld();
        var panel = test.World.CreateObject("hud").AddComponent<Panel>();
        panel.Space = PanelSpace.Screen;
        panel.Size = new Vector2(1280, 720);
        var screen = new Vector2(sw, sh);

        Assert.Equal(new UiPixelRect(x, y, w, h), panel.ScreenArea(screen));
        // The panel's top-right button pixel and back: the same point wherever the window puts the panel.
        var pixel = new Vector2(1200, 680);
        var shown = panel.PixelToScreen(pixel, screen);
        // One scale serves both axes because the shape is kept: at 1024 × 768 the pixel (1200,
        // 680) lands on (960, 640).
        Assert.Equal(new Vector2(x, y) + pixel * w / 1280f, shown);
        Assert.Equal(pixel.X, panel.ScreenToPixel(shown, screen).X, 3);
        Assert.Equal(pixel.Y, panel.ScreenToPixel(shown, screen).Y, 3);
    }
}
