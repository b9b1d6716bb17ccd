/*
 * Runs the program on one scene with a window, lets it save a screenshot, then judges the pixels
 * in fixed rectangles of that picture. The exit code and the log are checked first, so a crash or
 * a shader error is reported before any colour is measured. The rectangles are tied to the scene's
 * camera and panel layout, so moving either means choosing them again.
 */
using SkiaSharp;

namespace Siaga.Desktop.Tests;

/// <summary>The GPU's own shaders in the window: the water (its formula shared with the CPU) and the sky must compile and draw.</summary>
public class WaterWindowTests
{
    [LinuxFact]
    public void The_water_and_sky_shaders_compile_and_draw_a_shaded_sea_under_a_graded_sky()
    {
        using var run = new ProgramRun();
        var file = Path.Combine(run.Folder, "wave-demo.png");

        var (code, output) = run.Run(window: true, "--scene", "WaveDemo", "--screenshot", file, "--frames", "20");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        // Both words must stand on the same line of output, in this exact case, to count as a
        // shader failure.
        Assert.DoesNotContain(output.Split('\n'), l => l.Contains("SHADER", StringComparison.Ordinal) && l.Contains("Failed", StringComparison.Ordinal));
        using var picture = Pictures.Load(file);
        // The sea between the beach and the horizon, left of the panels.
        var sea = new SKRectI(0, 372, 90, 402);
        var (r, g, b) = Mean(picture, sea);
        Assert.True(b > r + 40 && g > r, $"the sea is not water-coloured: mean {r:F0}, {g:F0}, {b:F0}");
        Assert.True(Pictures.DistinctColours(picture, sea) > 20, "the sea is drawn flat: no waves, light or sky in it");
        var top = Mean(picture, new SKRectI(600, 5, 680, 25));
        var low = Mean(picture, new SKRectI(600, 300, 680, 320));
        Assert.True(top.B > top.R + 40, $"the sky's top is not blue: {top}");
        // Adds the red and green differences between two patches of one column of sky; blue is
        // left out of the sum.
        Assert.True(Math.Abs(top.R - low.R) + Math.Abs(top.G - low.G) > 20, $"the sky has no gradient: {top} over {low}");
    }

    /// <summary>
    /// Averages each channel on the 0 to 255 scale. Right and Bottom are exclusive, so the sea
    /// rectangle gives 90 × 30 = 2700 pixels; an empty area would give NaN.
    /// </summary>
    private static (double R, double G, double B) Mean(SKBitmap bitmap, SKRectI area)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = area.Top; y < area.Bottom; y++)
            for (int x = area.Left; x < area.Right; x++)
            {
                var c = bitmap.GetPixel(x, y);
                r += c.Red;
                g += c.Green;
                b += c.Blue;
                n++;
            }
        return (r / n, g / n, b / n);
    }
}
