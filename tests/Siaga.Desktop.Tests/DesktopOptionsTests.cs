/*
 * Checks DesktopOptions.Parse, which returns options and an error: the tests expect a null error
 * with good arguments, and null options with a message for bad ones.
 */
namespace Siaga.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Screenshot_frames_and_scene_are_read()
    {
        var (o, error) = DesktopOptions.Parse(["--scene", "SimulationScene", "--screenshot", "a.png", "--frames", "12"]);
        Assert.Null(error);
        Assert.Equal(("SimulationScene", "a.png", 12), (o!.Scene, o.Screenshot, o.Frames));
    }

    /// <summary>
    /// Covers zero and non-numeric frame counts, an option that ends the line without its value,
    /// and an unknown option name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--screenshot")]
    [InlineData("--scene")]
    [InlineData("--colour", "red")]
    public void A_bad_command_line_is_refused_with_a_message(params string[] args)
    {
        var (o, error) = DesktopOptions.Parse(args);
        Assert.Null(o);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// A glyph sheet wins over a screenshot or a play given with it, while --screenshot-dir beside
    /// --play leaves the mode at Play.
    /// </summary>
    [Theory]
    [InlineData(DesktopMode.Interactive)]
    [InlineData(DesktopMode.Interactive, "--teacher", "--show-help")]
    [InlineData(DesktopMode.Screenshot, "--screenshot", "a.png")]
    [InlineData(DesktopMode.Play, "--play", "p.json", "--screenshot-dir", "shots")]
    [InlineData(DesktopMode.GlyphSheet, "--glyph-sheet", "g.png", "--screenshot", "a.png")]
    [InlineData(DesktopMode.GlyphSheet, "--glyph-sheet", "g.png", "--play", "p.json")]
    public void One_mode_is_chosen_from_the_command_line(DesktopMode mode, params string[] args)
    {
        var (o, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(mode, o!.Mode);
        // No case sets size or title, so these are the defaults.
        Assert.Equal((1280, 720, "Siaga"), (o.WindowWidth, o.WindowHeight, o.Title));
    }
}
