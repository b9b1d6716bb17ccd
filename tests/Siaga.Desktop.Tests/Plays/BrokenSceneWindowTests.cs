using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// A scene that breaks in the middle of a run: the student must see what happened and whom to tell, and the program
/// must end with exit code 2, as a broken first scene does.
/// </summary>
public class BrokenSceneWindowTests
{
    private static readonly string PlayFile = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Plays", "broken-scene-after-login.json");

    /// <summary>The shipped scenes with the scenario broken: a description the loader refuses, or a part or the file itself that cannot be read.</summary>
    private static string ScenesWithBrokenScenario(ProgramRun run, string how)
    {
        var scenes = TestScenes.For(run);
        var scenario = Path.Combine(scenes, "SimulationScene.json");
        // File modes are a Unix matter; the window tests run on Linux only.
        if (how == "content")
            File.WriteAllText(scenario, """{ "objects": [ { "name": "Broken", "components": [ { "type": "NoSuchComponent" } ] } ] }""");
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(how == "unreadable part" ? Path.Combine(scenes, "SimulationScene", "disaster.json") : scenario, UnixFileMode.None);
        return scenes;
    }

    [LinuxTheory]
    [InlineData("content", "unknown component type 'NoSuchComponent'")]
    [InlineData("unreadable part", "include 'SimulationScene/disaster.json' cannot be read")]
    public void Signing_in_to_a_broken_scenario_shows_a_notice_and_ends_with_code_2(string how, string problem)
    {
        using var run = new ProgramRun { FileModesCount = true };
        var shots = Path.Combine(run.Folder, "shots");

        var (code, output) = run.Run(window: true, "--scene", "1-LoginScene", "--scenes", ScenesWithBrokenScenario(run, how),
            "--play", PlayFile, "--screenshot-dir", shots);

        Assert.True(code == 2, $"expected exit code 2, got {code}:\n{output}");
        Assert.Contains("the scene 'SimulationScene' could not be loaded", output);
        Assert.Contains(problem, output);
        using var notice = Pictures.Load(Path.Combine(shots, "broken-1-notice.png"));
        using var later = Pictures.Load(Path.Combine(shots, "broken-2-still.png"));
        Assert.True(Pictures.DistinctColours(notice) > 100, "the notice is (nearly) one flat colour");
        Assert.True(PictureDifference.ShareDiffering(notice, later) < 0.01f, "the notice did not stay on screen");
        Assert.True(Pictures.LuminanceSpread(notice) > 10f, "the notice has (nearly) no contrast");
        KeepForLooking(Path.Combine(shots, "broken-1-notice.png"), how);
    }

    [LinuxTheory]
    [InlineData("unreadable file", "SimulationScene.json: (file): cannot be read")]
    [InlineData("unreadable part", "include 'SimulationScene/disaster.json' cannot be read")]
    public void An_unreadable_first_scene_is_reported_like_any_broken_scene_before_any_window(string how, string problem)
    {
        using var run = new ProgramRun { FileModesCount = true };

        var (code, output) = run.Run(window: false, "--scene", "SimulationScene", "--scenes", ScenesWithBrokenScenario(run, how));

        Assert.True(code == 2, $"expected exit code 2, got {code}:\n{output}");
        Assert.Contains("the scene 'SimulationScene' could not be loaded (1 problem(s), also in the log)", output);
        Assert.Contains(problem, output);
        Assert.DoesNotContain("Unhandled exception", output);
    }

    private static void KeepForLooking(string file, string how)
    {
        if (Environment.GetEnvironmentVariable("SIAGA_SCREENSHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        File.Copy(file, Path.Combine(folder, "broken-" + how.Replace(' ', '-') + ".png"), overwrite: true);
    }
}
