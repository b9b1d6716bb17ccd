using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>The pointer over a panel is a dot where it points, not a beam from the hand across the panel's text.</summary>
public class PointerOverPanelWindowTests
{
    private static readonly string PlayFolder = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays");

    [LinuxFact]
    public void Pointing_at_the_login_form_leaves_the_keyboard_between_the_hand_and_the_field_untouched()
    {
        using var run = new ProgramRun();
        var shots = Path.Combine(run.Folder, "shots");
        var (code, output) = run.Run(window: true, "--scene", "1-LoginScene",
            "--play", Path.Combine(PlayFolder, "desktop-pointer-over-panel.json"), "--screenshot-dir", shots);
        Assert.True(code == 0, $"the play failed ({code}):\n{output}");

        using var before = Pictures.Load(Path.Combine(shots, "pointer-1-at-the-corner.png"));
        using var pointing = Pictures.Load(Path.Combine(shots, "pointer-2-over-the-form.png"));
        // The hand is below and right of the view; a beam from it to the NIM field would cross these keys.
        var a = Pictures.Cut(before, 600, 380, 330);
        var b = Pictures.Cut(pointing, 600, 380, 330);
        int differing = a.Zip(b).Count(p => p.First != p.Second);
        Assert.True(differing < a.Length / 200, $"{differing} pixels of the keyboard changed while pointing at the field");
        Assert.True(Pictures.DistinctColours(pointing) > 100);
    }
}
