/*
 * Plays the settings page in the built program and checks that a choice outlives a restart and
 * that a failed save is told once. Play starts the program at the main menu, demands exit code 0
 * and returns the folder of the shots, from which the tests compare pictures. Starting twice on
 * one ProgramRun is what makes a restart, since both starts use the same data folder.
 */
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
        // A low bar, because an open list covers little of the page: at 1280 x 720 it asks for 116
        // of the 57,600 sampled pixels.
        Assert.True(PictureDifference.ShareDiffering(open, after) > 0.002f, "the page looks the same with the list open and closed");
        Assert.True(Pictures.DistinctColours(after) > 100);
    }

    [LinuxFact]
    public void Settings_that_cannot_be_saved_are_told_once_on_screen_and_the_page_keeps_working()
    {
        using var run = new ProgramRun();
        var preferences = Path.Combine(run.Folder, "data", "Siaga", Engine.Storage.PreferenceStore.FileName);
        // A folder standing where the file should be makes writing that file fail, even for a user
        // with full rights, where a read-only mark might not.
        Directory.CreateDirectory(preferences);

        var shots = Play(run, "desktop-settings-not-kept.json");

        using var notice = Pictures.Load(Path.Combine(shots, "not-kept-1-notice.png"));
        using var gone = Pictures.Load(Path.Combine(shots, "not-kept-2-gone.png"));
        using var again = Pictures.Load(Path.Combine(shots, "not-kept-3-again.png"));
        Assert.True(ShareOfStripColour(notice) > 0.3f, "no notice strip along the top of the screen");
        Assert.True(ShareOfStripColour(gone) < 0.05f, "the notice did not go away");
        // The play's third picture belongs to a later failed save; the strip must stay away, as
        // the notice is given once.
        Assert.True(ShareOfStripColour(again) < 0.05f, "the notice came back at the next failed save");
        Assert.True(Directory.Exists(preferences), "the folder in the preferences file's place was touched");
    }

    /// <summary>The share of the top strip's pixels (beside the text's middle) in the notice's dark orange.</summary>
    private static float ShareOfStripColour(SkiaSharp.SKBitmap picture)
    {
        var pixels = Pictures.Cut(picture, 60, 16, 40);
        return pixels.Count(p =>
        {
            // Each pixel is one packed number with red in bits 16 to 23, green in 8 to 15 and blue
            // in 0 to 7; the top byte is dropped.
            int r = (int)(p >> 16 & 0xFF), g = (int)(p >> 8 & 0xFF), b = (int)(p & 0xFF);
            // Ranges instead of one exact colour leave room for blending with what lies behind.
            // (140, 80, 20) counts, since 140 > 80 + 40 and 80 > 20; a grey never does, its red
            // being no stronger than its green.
            return r is > 80 and < 170 && r > g + 40 && g > b;
        }) / (float)pixels.Length;
    }
}
