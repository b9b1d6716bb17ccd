using Siaga.Testing;

namespace Siaga.Desktop.Tests.Plays;

/// <summary>
/// Scene folders for a run in the window: the shipped scenes copied into the run's own folder, with the files of a test
/// folder under tests/Siaga.Desktop.Tests/Scenes laid over them. A shipped file that one of them replaces stays beside
/// it as "Shipped" + its name, so the replacement can include it and write only what differs.
/// </summary>
internal static class TestScenes
{
    private static readonly string Shipped = RepoFolders.Scenes;
    private static readonly string Overlays = Path.Combine(RepoFolders.Root, "tests", "Siaga.Desktop.Tests", "Scenes");

    /// <summary>The scenes folder made in the run's folder: the shipped scenes, and the test folder's when one is named.</summary>
    public static string For(ProgramRun run, string? overlay = null)
    {
        var scenes = Path.Combine(run.Folder, "scenes");
        CopyInto(Shipped, scenes, keepReplaced: false);
        if (overlay is not null) CopyInto(Path.Combine(Overlays, overlay), scenes, keepReplaced: true);
        return scenes;
    }

    private static void CopyInto(string from, string to, bool keepReplaced)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            var folder = Path.GetDirectoryName(copy)!;
            Directory.CreateDirectory(folder);
            if (keepReplaced && File.Exists(copy)) File.Move(copy, Path.Combine(folder, "Shipped" + Path.GetFileName(copy)));
            File.Copy(file, copy);
        }
    }
}
