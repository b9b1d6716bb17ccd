namespace Siaga.Testing;

/// <summary>The repository's own folders, found from the test's output folder: the one way every test reaches them.</summary>
public static class RepoFolders
{
    /// <summary>The repository's root: the nearest folder above the test's output that holds <c>Siaga.slnx</c>.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The shipped scenes.</summary>
    public static string Scenes => Path.Combine(Root, "scenes");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Siaga.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Siaga.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
