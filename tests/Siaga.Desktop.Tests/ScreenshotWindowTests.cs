namespace Siaga.Desktop.Tests;

/// <summary>A screenshot reads no device, no system clock and no chance seed: one scene gives one picture.</summary>
public class ScreenshotWindowTests
{
    [LinuxFact]
    public void Two_screenshots_of_one_scene_are_the_same_picture()
    {
        using var run = new ProgramRun();
        var shots = new[] { "first.png", "second.png" }.Select(f => Path.Combine(run.Folder, f)).ToArray();

        foreach (var file in shots)
        {
            // The demo's chimney smoke comes from the run's seed: two starts on seeds of their own differ.
            var (code, output) = run.Run(window: true, "--scene", "Demo", "--screenshot", file, "--frames", "40");
            Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        }

        using var first = Pictures.Load(shots[0]);
        using var second = Pictures.Load(shots[1]);
        Assert.True(first.Pixels.SequenceEqual(second.Pixels), "two screenshots of the demo differ");
    }
}
