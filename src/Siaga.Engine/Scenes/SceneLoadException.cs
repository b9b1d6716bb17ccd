namespace Siaga.Engine.Scenes;

/// <summary>A scene description with problems: every problem of the file, each naming the file and the object path.</summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> problems)
    : Exception($"{file}: {problems.Count} problem(s) in the scene description:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
{
    public string File { get; } = file;
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>The problems found while reading one file, each prefixed with the file's name and where it was found.</summary>
internal sealed class SceneProblems(string file)
{
    public string File { get; } = file;
    public List<string> List { get; } = [];
    public bool Any => List.Count > 0;

    public void Add(string where, string message) => List.Add($"{File}: {where}: {message}");

    public void ThrowIfAny()
    {
        if (Any) throw new SceneLoadException(File, List);
    }
}
