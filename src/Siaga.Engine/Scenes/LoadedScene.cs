using Siaga.Engine.Core;

namespace Siaga.Engine.Scenes;

/// <summary>A scene that has been loaded into the world.</summary>
public sealed class LoadedScene(string name, int buildIndex)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public bool IsLoaded { get; internal set; } = true;
    internal readonly HashSet<SceneObject> Objects = [];

    public override string ToString() => Name;
}
