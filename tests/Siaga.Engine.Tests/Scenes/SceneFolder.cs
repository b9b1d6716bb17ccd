using Siaga.Engine.Scenes;

namespace Siaga.Engine.Tests.Scenes;

/// <summary>A temporary scenes folder: write scene, asset and build files, then load them through a JSON scene source.</summary>
public sealed class SceneFolder : IDisposable
{
    public SceneFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "siaga-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Source = new JsonSceneSource(Path);
    }

    public string Path { get; }
    public JsonSceneSource Source { get; }

    /// <summary>Writes a file; single quotes stand for double quotes so JSON reads well inside C# strings.</summary>
    public SceneFolder Write(string relativeFile, string json)
    {
        var file = System.IO.Path.Combine(Path, relativeFile);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json.Replace('\'', '"'));
        return this;
    }

    public SceneFolder Scene(string name, string json) => Write(name + ".json", json);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
