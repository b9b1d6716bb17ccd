namespace Siaga.Desktop.Tests;

/// <summary>A machine whose sound configuration names a card it does not have: the program says so in one line of its own.</summary>
public class SoundDeviceWindowTests
{
    [LinuxFact]
    public void A_missing_sound_card_is_one_line_of_the_programs_not_the_sound_librarys_errors()
    {
        using var run = new ProgramRun { AlsaDefault = "type hw card 9" };
        var file = Path.Combine(run.Folder, "silent.png");

        var (code, output) = run.Run(window: true, "--scene", "UiDemo", "--screenshot", file, "--frames", "5");

        Assert.True(code == 0, $"the program failed ({code}):\n{output}");
        Assert.DoesNotContain("ALSA lib", output);
        Assert.DoesNotContain("AUDIO:", output);
        // Another back end (a sound server) may still find a device; without one the program says so, once.
        Assert.True(output.Split('\n').Count(l => l.Contains("no sound device found: running silent")) <= 1, output);
    }
}
