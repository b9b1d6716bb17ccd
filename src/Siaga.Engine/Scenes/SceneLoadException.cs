namespace Siaga.Engine.Scenes;

/// <summary>A scene description with problems: every problem of the file, each naming the file and the object path.</summary>
public sealed class SceneLoadException(string file, IReadOnlyList<string> problems)
    : Exception($"{file}: {problems.Count} problem(s) in the scene description:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", problems))
{
    public string File { get; } = file;
    public IReadOnlyList<string> Problems { get; } = problems;
}

/// <summary>
/// The problems found while reading one file, each prefixed with the file's name and where it was found; while a part's
/// description is read (<see cref="Part"/>), also with the part file it was written in.
/// </summary>
internal sealed class SceneProblems(string file)
{
    public string File { get; } = file;
    public List<string> List { get; } = [];
    public bool Any => List.Count > 0;

    /// <summary>The part file (relative to the scenes folder) the description being read comes from; none for the file itself.</summary>
    public string? Part { get; set; }

    /// <summary>Names <paramref name="part"/> in the problems added until the returned scope ends; then the part before is named again.</summary>
    public PartScope InPart(string? part)
    {
        var scope = new PartScope(this, Part);
        Part = part;
        return scope;
    }

    public readonly struct PartScope(SceneProblems problems, string? outer) : IDisposable
    {
        public void Dispose() => problems.Part = outer;
    }

    public void Add(string where, string message) =>
        List.Add(string.IsNullOrEmpty(Part) ? $"{File}: {where}: {message}" : $"{File}: {Part}: {where}: {message}");

    public void ThrowIfAny()
    {
        if (Any) throw new SceneLoadException(File, List);
    }
}
