using Siaga.Engine.Scenes;

namespace Siaga.Desktop;

/// <summary>A scene the run moved to that could not be loaded: its name and first problems, for the student to show the teacher.</summary>
public sealed record SceneFailure(string Scene, IReadOnlyList<string> Problems)
{
    public static SceneFailure From(string scene, Exception e) =>
        new(scene, e is SceneLoadException broken ? broken.Problems : [e.Message]);

    /// <summary>The same words for the console as a broken first scene gets.</summary>
    public string ConsoleMessage =>
        $"the scene '{Scene}' could not be loaded ({Problems.Count} problem(s), also in the log):{Environment.NewLine}  "
        + string.Join(Environment.NewLine + "  ", Problems);
}
