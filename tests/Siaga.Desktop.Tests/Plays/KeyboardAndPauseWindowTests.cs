using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// A student at the window with keyboard and mouse: the main menu worked with Tab, the arrows and Return, both keyboards
/// into one field, Tab and Return on the login form, Esc in the run, which pauses it behind a question instead of
/// quitting, and H for the hidden mission checklist.
/// </summary>
public class KeyboardAndPauseWindowTests
{
    private static readonly string PlayFolder = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays");

    [LinuxTheory]
    [InlineData("1024x768", 972, 547)]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920x1080", 1280, 720)]
    public void The_login_is_typed_with_both_keyboards_and_tab_esc_pauses_the_run_h_shows_the_checklist_and_keluar_ends_it(
        string screen, int width, int height)
    {
        using var run = new ProgramRun { Screen = screen };
        var shots = Path.Combine(run.Folder, "shots");
        var (code, output) = run.Run(window: true, "--scene", "1-LoginScene",
            "--play", Path.Combine(PlayFolder, "desktop-keys-login-and-pause.json"), "--screenshot-dir", shots);

        Assert.True(code == 0, $"the play failed ({code}):\n{output}");
        Assert.Contains("[GameSession] Active user: Budi Santoso (240555) - XI IPA 3", output);
        // Keluar ends the program at once: the play's last screenshot is never taken.
        Assert.DoesNotContain("play finished", output);
        Assert.False(File.Exists(Path.Combine(shots, "keys-6-never-taken.png")), "the program went on after Keluar");

        using var paused = Pictures.Load(Path.Combine(shots, "keys-2-paused.png"));
        using var stillPaused = Pictures.Load(Path.Combine(shots, "keys-3-still-paused.png"));
        using var again = Pictures.Load(Path.Combine(shots, "keys-4-running-again.png"));
        Assert.Equal((width, height), (paused.Width, paused.Height));
        // The countdown's seconds in the top-right corner stand still behind the question and run on after it.
        uint[] Seconds(SkiaSharp.SKBitmap shot) => Pictures.Cut(shot, 1160 * width / 1280, 25 * width / 1280, 70 * width / 1280);
        Assert.Equal(Seconds(paused), Seconds(stillPaused));
        Assert.NotEqual(Seconds(stillPaused), Seconds(again));
        // W held while paused did not walk: the view is the same three seconds later.
        Assert.True(PictureDifference.ShareDiffering(paused, stillPaused) < 0.01f, "the view moved while the run was paused");
        using var checklist = Pictures.Load(Path.Combine(shots, "keys-5-checklist-shown.png"));
        Assert.True(PictureDifference.ShareDiffering(again, checklist) > 0.05f, "H did not bring up the checklist panel");
        foreach (var shot in new[] { paused, stillPaused, again, checklist }) Assert.True(Pictures.DistinctColours(shot) > 100);
    }

    [LinuxFact]
    public void The_main_menu_is_worked_with_tab_the_arrows_and_return_and_shows_the_focused_button()
    {
        using var run = new ProgramRun();
        var shots = Path.Combine(run.Folder, "shots");
        var (code, output) = run.Run(window: true, "--scene", "1-MainMenu",
            "--play", Path.Combine(PlayFolder, "desktop-keys-main-menu.json"), "--screenshot-dir", shots);

        Assert.True(code == 0, $"the play failed ({code}):\n{output}");
        Assert.Contains("loaded '1-LoginScene'", output);
        using var mulai = Pictures.Load(Path.Combine(shots, "menu-1-mulai.png"));
        using var pengaturan = Pictures.Load(Path.Combine(shots, "menu-2-pengaturan.png"));
        using var mulaiAgain = Pictures.Load(Path.Combine(shots, "menu-3-mulai-again.png"));
        // The ring goes with the focus: round "Mulai" (rows 300-385 of the picture), then round "Pengaturan" (385-465).
        Assert.True(RingPixels(mulai, 300, 385) > 400 && RingPixels(mulai, 385, 465) == 0, "no ring round Mulai alone");
        Assert.True(RingPixels(pengaturan, 385, 465) > 400 && RingPixels(pengaturan, 300, 385) == 0, "no ring round Pengaturan alone");
        // Left went back to "Mulai": the same picture as before.
        Assert.True(PictureDifference.ShareDiffering(mulai, mulaiAgain) < 0.01f, "the view moved or the focus did not go back");
    }

    /// <summary>Pixels of the focus ring's yellow between two rows of the picture.</summary>
    private static int RingPixels(SkiaSharp.SKBitmap shot, int top, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < shot.Width; x++)
                if (shot.GetPixel(x, y) is { Red: > 225, Green: > 185 and < 235, Blue: < 120 }) n++;
        return n;
    }
}
