namespace Siaga.Desktop.Tests;

/// <summary>The F1 help in the window on small and large screens.</summary>
public class HelpWindowTests
{
    [LinuxTheory]
    [InlineData("1024x768", 972, 547)]
    [InlineData("1920x1080", 1280, 720)]
    public void The_help_is_drawn_inside_a_window_that_fits_the_screen(string screen, int width, int height)
    {
        using var run = new ProgramRun { Screen = screen };
        var file = Path.Combine(run.Folder, "help.png");

        var (code, output) = run.Run(window: true, "--scene", "RunDemo", "--show-help", "--screenshot", file, "--frames", "5");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        using var picture = Pictures.Load(file);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        // The help's dark page with its rows of text covers the window's middle.
        var middle = new SkiaSharp.SKRectI(width / 4, height / 4, width * 3 / 4, height * 3 / 4);
        Assert.True(Pictures.DistinctColours(picture, middle) > 40, "no help text in the window's middle");
    }
}
