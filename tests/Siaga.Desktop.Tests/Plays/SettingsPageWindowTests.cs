using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>The main menu's settings page, where the student chooses how the arrow keys turn.</summary>
public class SettingsPageWindowTests
{
    private static readonly string PlayFolder = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays");

    private static string Play(ProgramRun run, string play)
    {
        var shots = Path.Combine(run.Folder, "shots");
        var (code, output) = run.Run(window: true, "--scene", "1-MainMenu", "--play", Path.Combine(PlayFolder, play), "--screenshot-dir", shots);
        Assert.True(code == 0, $"the play {play} failed ({code}):\n{output}");
        return shots;
    }

    [LinuxFact]
    public void The_turning_chosen_on_the_settings_page_is_still_chosen_after_the_program_is_started_again()
    {
        using var run = new ProgramRun();
        Play(run, "desktop-turn-option-choose.json");
        var shots = Play(run, "desktop-turn-option-after-restart.json");

        using var open = Pictures.Load(Path.Combine(shots, "turn-1-list-open.png"));
        using var after = Pictures.Load(Path.Combine(shots, "turn-2-after-restart.png"));
        Assert.True(PictureDifference.ShareDiffering(open, after) > 0.002f, "the page looks the same with the list open and closed");
        Assert.True(Pictures.DistinctColours(after) > 100);
    }
}
