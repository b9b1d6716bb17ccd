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
}
