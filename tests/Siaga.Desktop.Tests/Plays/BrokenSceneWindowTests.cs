using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// A scene that breaks in the middle of a run: the student must see what happened and whom to tell, and the program
/// must end with exit code 2, as a broken first scene does.
/// </summary>
public class BrokenSceneWindowTests
{
    private static readonly string PlayFile = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays", "broken-scene-after-login.json");

    /// <summary>The shipped scenes with the scenario replaced by a broken description.</summary>
    private static string ScenesWithBrokenScenario(ProgramRun run)
    {
        var scenes = TestScenes.For(run);
        File.WriteAllText(Path.Combine(scenes, "SimulationScene.json"),
            """{ "objects": [ { "name": "Broken", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        return scenes;
    }

    [LinuxFact]
    public void Signing_in_to_a_broken_scenario_shows_a_notice_and_ends_with_code_2()
    {
        using var run = new ProgramRun();
        var shots = Path.Combine(run.Folder, "shots");

        var (code, output) = run.Run(window: true, "--scene", "1-LoginScene", "--scenes", ScenesWithBrokenScenario(run),
            "--play", PlayFile, "--screenshot-dir", shots);

        Assert.True(code == 2, $"expected exit code 2, got {code}:\n{output}");
        Assert.Contains("the scene 'SimulationScene' could not be loaded", output);
        Assert.Contains("unknown component type 'NoSuchComponent'", output);
        using var notice = Pictures.Load(Path.Combine(shots, "broken-1-notice.png"));
        using var later = Pictures.Load(Path.Combine(shots, "broken-2-still.png"));
        Assert.True(Pictures.DistinctColours(notice) > 100, "the notice is (nearly) one flat colour");
        Assert.True(PictureDifference.ShareDiffering(notice, later) < 0.01f, "the notice did not stay on screen");
        Assert.True(Pictures.LuminanceSpread(notice) > 10f, "the notice has (nearly) no contrast");
    }
}
